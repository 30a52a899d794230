using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Tarnwick.Tools.Install;

/// <summary>The clone the installer runs from: the folder above it that holds the game's project.</summary>
internal static class Clone
{
    public static string? Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var folder = Path.GetFullPath(start); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
                if (File.Exists(Path.Combine(folder, "src", "App", "App.csproj"))) return folder;
        return null;
    }
}

/// <summary>
/// Publishes the game the way it is installed: Release, compiled ahead of time (ReadyToRun, so
/// the first screen comes sooner) and self-contained, so the family computer needs no .NET.
/// </summary>
internal static class Publisher
{
    /// <summary>The runtime the build is for: this machine's.</summary>
    public static string RuntimeId => "linux-" + (RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "arm64" : "x64");

    /// <summary>Publishes into the clone's artifacts folder and gives the published folder.</summary>
    /// <exception cref="InstallException">The publish failed (its output was shown).</exception>
    public static string Publish(string clone, TextWriter output)
    {
        var target = Path.Combine(clone, "artifacts", RuntimeId, InstallPaths.Name);
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
        // The SDK that runs us names itself; otherwise the one on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, WorkingDirectory = clone };
        foreach (var a in new[]
                 {
                     "publish", Path.Combine(clone, "src", "App", "App.csproj"), "-c", "Release", "-r", RuntimeId,
                     "--self-contained", "true", "-p:PublishReadyToRun=true", "-o", target, "--nologo",
                 })
            start.ArgumentList.Add(a);
        output.WriteLine($"Publishing the game for {RuntimeId} (a minute or two the first time)…");
        using var process = Process.Start(start) ?? throw new InstallException($"cannot start {dotnet}");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InstallException($"dotnet publish failed (exit code {process.ExitCode}); nothing was installed");
        if (!File.Exists(Path.Combine(target, InstallPaths.Name))) throw new InstallException($"the publish left no {InstallPaths.Name} in {target}");
        return target;
    }

    /// <summary>Packs the published folder as artifacts/tarnwick-puzzles-RID.tar.gz (one folder inside, modes kept).</summary>
    public static string Pack(string published, string clone)
    {
        var tarball = Path.Combine(clone, "artifacts", $"{InstallPaths.Name}-{RuntimeId}.tar.gz");
        var temporary = tarball + ".tmp";
        using (var file = File.Create(temporary))
        using (var gzip = new GZipStream(file, CompressionLevel.Optimal))
            TarFile.CreateFromDirectory(published, gzip, includeBaseDirectory: true);
        File.Move(temporary, tarball, overwrite: true);
        return tarball;
    }
}
