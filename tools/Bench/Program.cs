using System.Reflection;
using PinyinQuest.Bench;
using PinyinQuest.Engine.Platform;

// Every BenchCase in this assembly, or those named on the command line.
Log.WriteToConsole = false;
if (args.Length == 2 && args[0] == SceneInWindow.ChildSwitch) return SceneInWindow.RunChild(args[1]);
if (args.Length == 1 && args[0] == CityMemoryInWindow.ChildSwitch) return CityMemoryInWindow.RunChild();
// --cores N: the window scene cases (all of them, or those named) held to the first N cores
if (args.Length >= 2 && args[0] == "--cores")
{
    if (!int.TryParse(args[1], out var cores) || cores < 1 || cores > Environment.ProcessorCount)
    {
        Console.Error.WriteLine($"--cores takes a number of cores from 1 to {Environment.ProcessorCount}");
        return 2;
    }
    SceneInWindow.Cores = cores;
    args = args.Length > 2 ? args[2..] : SceneInWindow.Cases.Select(c => c.Name).ToArray();
}
var cases = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(BenchCase).IsAssignableFrom(t) && !t.IsAbstract)
    .Where(t => t != typeof(SceneFrames) && t != typeof(SceneInWindow))
    .Select(t => (BenchCase)Activator.CreateInstance(t)!)
    .Concat(SceneFrames.Cases)
    .Concat(SceneInWindow.Cases)
    .OrderBy(c => c.Name)
    .ToList();
if (args.Length > 0 && args[0] is "-l" or "--list")
{
    foreach (var c in cases) Console.WriteLine($"{c.Name,-28} {c.Target}");
    return 0;
}
// the memory run takes its ten minutes only when named
var chosen = args.Length == 0 ? cases.Where(c => c.Name != CityMemoryInWindow.CaseName).ToList() : cases.Where(c => args.Contains(c.Name)).ToList();
var failed = 0;
Console.WriteLine($"{"case",-28} {"engine ms",10} {"reference ms",13} {"ratio",7}  target");
foreach (var c in chosen)
{
    var r = c.Run();
    if (r.Skipped)
    {
        Console.WriteLine($"{c.Name,-28} {"",10} {"",13} {"",7}  {c.Target} skipped");
        continue;
    }
    if (!r.Passed) failed++;
    // the ratio is shown only where it is the target
    var ratio = r.MaxRatio == null ? "" : r.Ratio.ToString("F2");
    var resident = r.ResidentMb is { } mb ? $" (resident {mb:F0} MB)" : "";
    Console.WriteLine($"{c.Name,-28} {r.EngineMs,10:F3} {r.ReferenceMs,13:F3} {ratio,7}  {c.Target} {(r.Passed ? "ok" : "MISSED")}{resident}");
}
return failed == 0 ? 0 : 1;
