using System.Text.Json;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// One data folder that several runs of the game share, as starts of the game on one machine do.
/// Each <see cref="Start"/> is a fresh headless run with its own scene and settings store.
/// </summary>
public sealed class PrefsFixture : IDisposable
{
    private readonly List<HeadlessHost> _hosts = [];

    public string DataDir { get; } = Directory.CreateTempSubdirectory("tarnwick-prefs-").FullName;

    public string SettingsFile => Path.Combine(DataDir, "settings.json");

    /// <summary>A new run of the game over the shared data folder; its settings are read from disk now.</summary>
    public HeadlessHost Run()
    {
        var host = HeadlessHost.Create(DataDir, [typeof(GameAssembly).Assembly], scenePath: null);
        _hosts.Add(host);
        return host;
    }

    /// <summary>A new run whose preferences have been loaded, as the controller does at start-up.</summary>
    public UserPref Start()
    {
        var prefs = Run().Scene.CreateObject("Prefs").AddComponent<UserPref>();
        prefs.Load();
        return prefs;
    }

    /// <summary>Ends the run that <paramref name="prefs"/> belongs to (its log file is closed).</summary>
    public void End(UserPref prefs)
    {
        var host = _hosts.Single(h => h.Scene == prefs.Scene);
        host.Dispose();
        _hosts.Remove(host);
    }

    /// <summary>Writes the settings file by hand, as an earlier version or a careless edit might have left it.</summary>
    public void WriteSettings(string text) => File.WriteAllText(SettingsFile, text);

    public void WriteSettings(IReadOnlyDictionary<string, int> values) => WriteSettings(JsonSerializer.Serialize(values));

    /// <summary>What is on disk now, key by key.</summary>
    public Dictionary<string, int> StoredOnDisk() =>
        File.Exists(SettingsFile)
            ? JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(SettingsFile))!
            : [];

    public static IEnumerable<string> Warnings(UserPref prefs) =>
        prefs.Scene.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    public void Dispose()
    {
        foreach (var host in _hosts) host.Dispose();
        TempFiles.Delete(DataDir);
    }
}
