using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Tarnwick.Runtime.Skia;

/// <summary>Where fontconfig says a pattern's best font lives.</summary>
internal readonly record struct FontFile(string Path, int Index);

/// <summary>
/// Asks fontconfig's matcher program for a pattern's best font. The pattern goes in as one argument,
/// never through a shell, so a family name with spaces or quotes means nothing special.
/// </summary>
internal sealed class FontConfigQuery(string command)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The matched font, or null when the matcher ran but gave no usable answer.
    /// </summary>
    /// <exception cref="FontConfigUnavailableException">The matcher cannot be run at all.</exception>
    public FontFile? Match(string pattern)
    {
        var start = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}\\n%{index}\\n");
        start.ArgumentList.Add(pattern);

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception ex)
        {
            throw new FontConfigUnavailableException($"cannot run {command} ({ex.Message})", ex);
        }

        if (process is null)
        {
            throw new FontConfigUnavailableException($"cannot run {command}");
        }

        using (process)
        {
            // Read both pipes to the end before waiting, so a chatty matcher cannot block on a full pipe.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(Patience))
            {
                process.Kill(entireProcessTree: true);
                throw new FontConfigUnavailableException($"{command} did not answer within {Patience.TotalSeconds:0} s");
            }

            _ = stderr.Result;
            return process.ExitCode == 0 ? Parse(stdout) : null;
        }
    }

    internal static FontFile? Parse(string output)
    {
        var lines = output.Split('\n');
        if (lines.Length < 2 || lines[0].Length == 0 || !File.Exists(lines[0]))
        {
            return null;
        }

        // fontconfig folds a variable font's named instance into the high bits; the face is the low ones.
        var index = int.TryParse(lines[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i & 0xFFFF : 0;
        return new FontFile(lines[0], index);
    }
}

/// <summary>fontconfig's matcher is not installed, or does not answer.</summary>
internal sealed class FontConfigUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
