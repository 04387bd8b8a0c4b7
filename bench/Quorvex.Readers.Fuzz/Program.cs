/*
 * Fuzzes the chosen readers from the command line and reports on them. It parses the options,
 * creates the targets, silences the log, runs the targets through FuzzRunner in parallel lanes and
 * prints once all lanes have finished. Inputs that hung or failed in an undocumented way are saved
 * to the output folder and make the exit code 1.
 */
using System.Globalization;
using Quorvex.Engine.Logging;
using Quorvex.Readers.Fuzz;
using Quorvex.Readers.Fuzz.Targets;

// Usage: Quorvex.Readers.Fuzz [--inputs N] [--seed S] [--hang-ms M] [--out folder] [reader ...]
var inputs = 1_000_000;
var seed = 11;
// The limit is always passed on, so every target here runs on a watched worker thread.
var hangLimit = TimeSpan.FromSeconds(1);
var outFolder = Path.Combine("out", "fuzz");
var names = new List<string>();
for (var index = 0; index < args.Length; index++)
{
    switch (args[index])
    {
        // The increment consumes the option's value, which keeps the loop from taking it for a
        // reader name.
        case "--inputs": inputs = int.Parse(args[++index], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++index], CultureInfo.InvariantCulture); break;
        case "--hang-ms": hangLimit = TimeSpan.FromMilliseconds(int.Parse(args[++index], CultureInfo.InvariantCulture)); break;
        case "--out": outFolder = args[++index]; break;
        default: names.Add(args[index]); break;
    }
}

var targets = names.Count > 0 ? names.Select(ReaderTargets.Create).ToList() : ReaderTargets.All.Select(static create => create()).ToList();
EngineLog.SetSinks(new SilentLogSink());

// Readers that need an engine share the process-wide one, so they run one after another; the others run beside them.
static bool NeedsEngine(ReaderTarget target) => target is LanguageTableTarget or SceneDataTarget;
// Each engine-free target becomes a lane of its own and those needing an engine share the last
// one; the length filter drops that lane when it is empty.
var lanes = targets.Where(static target => !NeedsEngine(target)).Select(static target => new[] { target })
    .Append(targets.Where(NeedsEngine).ToArray()).Where(static lane => lane.Length > 0);
// ToArray inside Task.Run makes the lazy Select do its work there, one target after another.
// WhenAll keeps the lane order, so the engine readers are printed last.
var reports = await Task.WhenAll(lanes.Select(lane => Task.Run(() => lane.Select(target => FuzzRunner.Run(target, inputs, seed, hangLimit)).ToArray())));

// Documented failures are only counted and leave this true.
var clean = true;
Console.WriteLine($"{inputs:N0} inputs per reader, seed {seed}, hang limit {hangLimit.TotalMilliseconds} ms per input");
foreach (var report in reports.SelectMany(static lane => lane))
{
    Console.WriteLine();
    Console.WriteLine($"{report.Reader}: {report.Inputs:N0} inputs in {report.Total.TotalSeconds:F1} s; slowest input #{report.SlowestIndex} ({report.SlowestLength} bytes) {report.Slowest.TotalMilliseconds:F2} ms");
    foreach (var (type, count) in report.Failures.OrderByDescending(static pair => pair.Value))
    {
        Console.WriteLine($"  {count,9:N0}  {type}");
    }

    if (report.Hang is { } hang)
    {
        clean = false;
        Console.WriteLine($"  HANG at input #{hang.Index}: {hang.Text} -> {Save(outFolder, report.Reader, "hang", hang)}");
    }

    foreach (var (type, finding) in report.Undocumented)
    {
        clean = false;
        Console.WriteLine($"  UNDOCUMENTED {type} first at input #{finding.Index} -> {Save(outFolder, report.Reader, type, finding)}");
        Console.WriteLine("    " + finding.Text.Split('\n')[0]);
    }
}

return clean ? 0 : 1;

// The name joins reader, kind and index, as in bundle-hang-42.bin, so repeating a run with the
// same finding overwrites its file.
static string Save(string folder, string reader, string kind, FuzzReport.Finding finding)
{
    Directory.CreateDirectory(folder);
    var path = Path.Combine(folder, $"{reader}-{kind}-{finding.Index}.bin");
    File.WriteAllBytes(path, finding.Input);
    return path;
}
