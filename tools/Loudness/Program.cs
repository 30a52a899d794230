/*
 * Lists the WAV files in a fixed order, measures them in parallel into an array of rows, and
 * prints only once all are done, so the table's order does not depend on the threads.
 * LoudnessMeter supplies the measurement and LoudnessTargets the category, target and verdict. A
 * row's Fault is null when the file passes; both the result column and the exit code follow from
 * it.
 */
using System.Globalization;
using Tarnwick.Tools.Loudness;

// Measures every WAV file under the folder (content/Sounds unless one is given) and prints a row
// for each: its category, integrated loudness, how loud it is heard in the game, the target,
// true peak and whether it passes. Exits 1 when any file fails, 2 when it cannot measure.
if (args.Length > 1 || args is ["-h" or "--help"])
{
    Console.Error.WriteLine("usage: Loudness [FOLDER]   (default: content/Sounds of this repository)");
    return 2;
}
// The repository is searched for only when no folder is given, so an explicit folder works from
// anywhere.
string folder = args.Length == 1 ? args[0] : Path.Combine(RepositoryRoot(), "content", "Sounds");
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"no folder {folder}");
    return 2;
}

// Forward slashes and ordinal order give the same names and sequence on every platform and
// culture.
var files = Directory.EnumerateFiles(folder, "*.wav", SearchOption.AllDirectories)
    .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
    .Order(StringComparer.Ordinal).ToList();
var rows = new (string File, SoundCategory Category, Measurement? M, string? Fault)[files.Count];
// Each iteration writes only its own slot, so the rows need no lock.
Parallel.For(0, files.Count, i =>
{
    var category = LoudnessTargets.CategoryOf(files[i]);
    try
    {
        var m = LoudnessMeter.Measure(Path.Combine(folder, files[i]));
        rows[i] = (files[i], category, m, LoudnessTargets.Fault(m, LoudnessTargets.For(category)));
    }
    catch (InvalidDataException e)
    {
        // A file refused as invalid data becomes a failed row and the rest are still measured; any
        // other exception ends the run.
        rows[i] = (files[i], category, null, e.Message);
    }
});

var c = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(c, $"{"file",-26} {"category",-9} {"ch",2} {"LUFS",6} {"heard",6} {"target",11} {"dBTP",6} {">8k dB",7}  result"));
foreach (var (file, category, m, fault) in rows)
{
    var target = LoudnessTargets.For(category);
    string goal = string.Create(c, $"{target.Lufs:0.0}±{target.Tolerance:0.0}");
    string result = fault is null ? "pass" : "FAIL " + fault;
    if (m is null)
    {
        Console.WriteLine(string.Create(c, $"{file,-26} {Name(category),-9} {"",2} {"",6} {"",6} {goal,11} {"",6} {"",7}  {result}"));
        continue;
    }
    double heard = LoudnessTargets.Heard(m.Lufs, m.Channels, target);
    Console.WriteLine(string.Create(c, $"{file,-26} {Name(category),-9} {m.Channels,2} {m.Lufs,6:0.0} {heard,6:0.0} {goal,11} {m.TruePeakDb,6:0.0} {m.AboveHighDb,7:0.0}  {result}"));
}
int failed = rows.Count(r => r.Fault is not null);
Console.WriteLine($"{rows.Length - failed} passed, {failed} failed");
return failed == 0 ? 0 : 1;

static string Name(SoundCategory category) => category.ToString().ToLowerInvariant();

static string RepositoryRoot()
{
    // Climbs from the working directory, not the program's own location, and stops at the nearest
    // folder holding the solution file.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("run from inside the repository, or give the folder");
}
