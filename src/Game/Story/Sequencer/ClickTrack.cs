using PinyinQuest.Engine.Sequencer;

namespace PinyinQuest.Story;

/// <summary>An action track of an actor group that hosts the tap and swipe waits; it adds no behaviour.</summary>
public class ClickTrack : ActionTrack { }
