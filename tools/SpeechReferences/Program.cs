using PinyinQuest.SpeechReferences;
using PinyinQuest.Services.Speech;

// Builds the recogniser's reference features (content/Speech/syllable-references.bin) from takes that
// espeak-ng speaks with its Pinyin voice "cmn-latn-pinyin": every syllable of the course in the tones
// below and the voices below, some raised to a child's pitch and vocal tract, plus hums and tones that are
// no speech; then trains the syllable classifier on the same features (syllable-classifier.bin beside it).
// Only features are kept, never the sound. The same espeak-ng gives the same bytes every time.
//   dotnet run --project tools/SpeechReferences [-- OUTPUT]
//   dotnet run --project tools/SpeechReferences -- --validate [--cache FILE]
//     trains on all but every sixth reference voice and reports how the classifier and the templates tell
//     the syllables of the voices left out (for choosing its settings; --cache keeps the takes' features)
// With "--tones" it trains the tone classifier instead (content/Speech/tone-model.txt, see ToneTraining);
// "--tones --validate [CACHE]" trains it on half the tuning variants and judges it on the other half.
//   dotnet run --project tools/SpeechReferences -- --tones [OUTPUT]
if (args.Length > 1 && args[0] == "--tones" && args[1] == "--validate")
    return ToneTraining.Validate(args.Length > 2 ? args[2] : null);
if (args.Length > 0 && args[0] == "--tones")
    return ToneTraining.Run(args.Length > 1 ? args[1] : Path.Combine(RepoRoot(), "content", "Speech", "tone-model.txt"));
var validate = args.Contains("--validate");
var cacheAt = Array.IndexOf(args, "--cache");
var cache = cacheAt >= 0 && cacheAt + 1 < args.Length ? args[cacheAt + 1] : null;
var positional = args.Where((a, i) => !a.StartsWith("--") && (cacheAt < 0 || i != cacheAt + 1)).ToList();
var output = positional.Count > 0 ? positional[0] : Path.Combine(RepoRoot(), "content", "Speech", "syllable-references.bin");
var classifierOutput = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(output))!, "syllable-classifier.bin");

var takes = Cached(cache, () => ReferenceTakes.Speak(ReferenceVoices.All));
var extra = Cached(cache == null ? null : cache + ".training", () => ReferenceTakes.Speak(ReferenceVoices.ForTraining));
var syllables = SpeechSyllables.All;
// the classifier's voices in the rooms of a child's take (see ReferenceVoices.InRooms); PINYIN_CLASSIFIER_ROOMS=0
// leaves them out, to weigh what they bring
var rooms = Environment.GetEnvironmentVariable("PINYIN_CLASSIFIER_ROOMS") != "0"
    ? Cached(cache == null ? null : cache + ".rooms", () => ReferenceTakes.Speak(ReferenceVoices.InRooms)) : [];
if (validate)
{
    Validation.Run(syllables, takes, extra, rooms);
    return 0;
}
var classes = new Dictionary<string, IReadOnlyList<float[][]>>();
foreach (var syllable in syllables)
    classes[syllable] = takes.Where(t => t.Syllable == syllable).Select(t => t.Features).ToList();
classes[SyllableReferences.NotSpeech] = NotSpeech.Takes().Select(t => ReferenceTakes.Longest(SyllableFeatures.Of(t, SyllableFeatures.Rate))).OfType<float[][]>().ToList();
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
// the classifier's own voices give templates too: they tell the syllables apart, while whether a run is speech at
// all stays decided on the references' voices and the no-speech takes alone (the rooms' voices among them, unless
// PINYIN_CLASSIFIER_ROOMS=0 leaves those out)
var more = new Dictionary<string, IReadOnlyList<float[][]>>();
var moreTakes = extra.Concat(rooms).ToList();
foreach (var syllable in syllables)
    more[syllable] = moreTakes.Where(t => t.Syllable == syllable).Select(t => t.Features).ToList();
using (var file = File.Create(output)) new SyllableReferences(classes, more).Write(file);
Console.WriteLine($"{output}: {classes.Count} classes, {classes.Values.Sum(c => c.Count)} templates and {more.Values.Sum(c => c.Count)} more, {new FileInfo(output).Length / 1024} KB");
var index = syllables.Select((s, i) => (s, i)).ToDictionary(p => p.s, p => p.i);
var classifier = ClassifierTraining.Train(syllables, takes.Concat(extra).Concat(rooms).Select(t => (index[t.Syllable], t.Features)).ToList(), new ClassifierTraining.Options(), Console.WriteLine);
using (var file = File.Create(classifierOutput)) classifier.Write(file);
Console.WriteLine($"{classifierOutput}: {classifier.Classes.Count} classes, {classifier.Hidden} hidden units, {new FileInfo(classifierOutput).Length / 1024} KB");
// a voice that gives one syllable no take leaves that syllable its other takes; an empty class fails
return classes.Values.All(c => c.Count > 0) ? 0 : 1;

static List<ReferenceTake> Cached(string? path, Func<List<ReferenceTake>> speak)
{
    if (path != null && File.Exists(path)) return ReferenceTakes.Read(path);
    var takes = speak();
    if (path != null) ReferenceTakes.Write(path, takes);
    return takes;
}

static string RepoRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "PinyinQuest.slnx"))) return d.FullName;
    throw new InvalidOperationException("repository root not found");
}
