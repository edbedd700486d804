namespace Game_Minor;

public partial class FindThingsGameCore
{
    /// <summary>The seven voice and sound paths of one find-things game; a letter-group variant fills them.</summary>
    public class FindThingsAudio
    {
        public string m_AudioPrev = "";
        public string m_AudioSuc = "";
        public string m_AudioFail = "";
        public string m_AudioFound = "";
        public string m_AudioLookAtJOV = "";
        public string m_AudioEnd = "";
        public string m_AudioTip = "";
    }
}
