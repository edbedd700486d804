using PinyinQuest.SpeechReferences;
using PinyinQuest.Services.Speech;

// Builds the recogniser's reference features (content/Speech/syllable-references.bin) from takes that
// espeak-ng speaks with its Pinyin voice "cmn-latn-pinyin": every syllable of the course in the tones
// below and the voices below, some raised to a child's pitch and vocal tract, plus hums and tones that are
// no speech. Only features are kept, never the sound. The same espeak-ng gives the same bytes every time.
//   dotnet run --project tools/SpeechReferences [-- OUTPUT]
// With "--tones" it trains the tone classifier instead (content/Speech/tone-model.txt, see ToneTraining).
//   dotnet run --project tools/SpeechReferences -- --tones [OUTPUT]
if (args.Length > 0 && args[0] == "--tones")
    return ToneTraining.Run(args.Length > 1 ? args[1] : Path.Combine(RepoRoot(), "content", "Speech", "tone-model.txt"));
var output = args.Length > 0 ? args[0] : Path.Combine(RepoRoot(), "content", "Speech", "syllable-references.bin");
var classes = new Dictionary<string, IReadOnlyList<float[][]>>();
// a syllable the letter voices also say in a spelling of their own ("ün" for yun, "ie" for ye) is spoken both ways
var jobs = SpeechSyllables.All.SelectMany(s => Spellings(s).SelectMany(w => ReferenceVoices.Tones(s).SelectMany(t => ReferenceVoices.All.Select(v => (s, w, t, v))))).ToList();
var features = new float[][]?[jobs.Count];
Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
{
    var (_, spelling, tone, voice) = jobs[i];
    features[i] = Longest(SyllableFeatures.Of(voice.Speak(spelling + tone), SyllableFeatures.Rate));
});
var missing = jobs.Where((_, i) => features[i] == null).Select(j => j.w + j.t + " " + j.v).ToList();
if (missing.Count > 0) Console.Error.WriteLine("no syllable heard in: " + string.Join(", ", missing));
foreach (var syllable in SpeechSyllables.All)
    classes[syllable] = jobs.Select((j, i) => (j, i)).Where(p => p.j.s == syllable && features[p.i] != null).Select(p => features[p.i]!).ToList();
classes[SyllableReferences.NotSpeech] = NotSpeech.Takes().Select(t => Longest(SyllableFeatures.Of(t, SyllableFeatures.Rate))).OfType<float[][]>().ToList();
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
using (var file = File.Create(output)) new SyllableReferences(classes).Write(file);
Console.WriteLine($"{output}: {classes.Count} classes, {classes.Values.Sum(c => c.Count)} templates, {new FileInfo(output).Length / 1024} KB");
// a voice that gives one syllable no take leaves that syllable its other takes; an empty class fails
return classes.Values.All(c => c.Count > 0) ? 0 : 1;

static IEnumerable<string> Spellings(string syllable) => syllable switch
{
    "yun" => ["yun", "ün"], "ye" => ["ye", "ie"], "yi" => ["yi", "i"], "wu" => ["wu", "u"], "yu" => ["yu", "ü"],
    "yue" => ["yue", "üe"], "yin" => ["yin", "in"], "ying" => ["ying", "ing"],
    _ => [syllable],
};

static float[][]? Longest(List<float[][]> syllables) => syllables.Count == 0 ? null : syllables.MaxBy(s => s.Length);

static string RepoRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "PinyinQuest.slnx"))) return d.FullName;
    throw new InvalidOperationException("repository root not found");
}
