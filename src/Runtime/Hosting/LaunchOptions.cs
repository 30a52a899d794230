/*
 * Turns the command line into typed settings, or into one error line when an argument can't be
 * used. Parse walks the arguments from left to right, looks each up in Known joined with the
 * caller's extra options, and stores its value by name before Apply checks and converts it into a
 * property. Options added by the caller have no property, so their values are read through Has and
 * ValuesOf. Usage writes the help from the same two lists.
 */
using System.Globalization;
using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Runtime.Hosting;

/// <summary>
/// The command line of the game. Every option is listed once in <see cref="Known"/>, which also
/// writes the usage text; parsing fails with a one-line message on an unknown or malformed option.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// A name here must match a case in Apply, or the option is accepted and stored without setting
    /// a property. A null value name marks a flag, for which Parse refuses a value.
    /// </summary>
    public static readonly IReadOnlyList<CommandOption> Known =
    [
        new("--frames", "N", "quit after N frames"),
        new("--fixed-step", null, "advance every frame by exactly 1/target seconds, whatever the wall clock does"),
        new("--headless", null, "no window and no sound card; frames run back to back (implies --fixed-step)"),
        new("--seed", "N", "seed of the scene's random numbers (default: from the clock)"),
        new("--data-dir", "DIR", "keep settings.json, game.log and analytics.jsonl in DIR instead of the XDG folders"),
        new("--content", "DIR", "read the game's content from DIR"),
        new("--system-language", "NAME", "act as if the device language were NAME (its English name: German, Japanese, ...)"),
        new("--size", "WxH", "the window's size at start; with --headless, the screen size the game sees (e.g. 2560x1080)"),
        new("--help", null, "show this help"),
    ];

    /// <summary>
    /// Keyed by option name, without any inline value. Flags get an entry too, so Has can find them
    /// and Parse can spot a repeat.
    /// </summary>
    private readonly Dictionary<string, List<string>> _values = [];

    public int? Frames { get; private set; }
    public bool FixedStep { get; private set; }
    public bool Headless { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public string? ContentDir { get; private set; }
    public string? SystemLanguage { get; private set; }

    /// <summary>The screen size asked for with --size, in pixels; null: the back end's default.</summary>
    public (int Width, int Height)? Size { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Values of options that the game adds beyond the runtime's own (see <see cref="Parse"/>).</summary>
    public bool Has(string option) => _values.ContainsKey(option);

    public IReadOnlyList<string> ValuesOf(string option) => _values.TryGetValue(option, out var v) ? v : [];

    /// <summary>
    /// Parses the arguments against the runtime's options and <paramref name="extra"/> ones.
    /// Gives null and a one-line <paramref name="error"/> when an option is unknown, repeated, or
    /// lacks or has a bad value.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error, IReadOnlyList<CommandOption>? extra = null)
    {
        var known = extra is null ? Known : [.. Known, .. extra];
        var options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so --content=a=b gives the value a=b.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            var option = known.FirstOrDefault(s => s.Name == arg);
            if (option is null) { error = $"unknown option '{args[i]}'"; return null; }
            if (options._values.ContainsKey(option.Name) && !option.Repeatable) { error = $"option {option.Name} given twice"; return null; }
            string value = "";
            if (option.ValueName is not null)
            {
                // An inline value may start with two dashes but a separate one may not, so in
                // "--seed --headless" the seed counts as missing instead of swallowing the next
                // option. A single dash passes, which lets "--seed -5" work. Taking the next
                // argument advances i, so the loop doesn't read it again as an option.
                if (inline is not null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else { error = $"option {option.Name} needs a value {option.ValueName}"; return null; }
                if (value.Length == 0) { error = $"option {option.Name} needs a value {option.ValueName}"; return null; }
            }
            else if (inline is not null) { error = $"option {option.Name} takes no value"; return null; }
            if (!options._values.TryGetValue(option.Name, out var list)) options._values[option.Name] = list = [];
            list.Add(value);
            if (!options.Apply(option.Name, value, out error)) return null;
        }
        return options;
    }

    public static string Usage(string program, IReadOnlyList<CommandOption>? extra = null)
    {
        var options = extra is null ? Known : [.. Known, .. extra];
        var lines = options.Select(s =>
        {
            var left = s.ValueName is null ? s.Name : $"{s.Name} {s.ValueName}";
            return $"  {left,-26} {s.Help}";
        });
        return $"usage: {program} [options]\n" + string.Join('\n', lines);
    }

    /// <summary>
    /// Converts one value into its property, or returns false with an error when it doesn't fit. A
    /// name without a case returns true and changes nothing, which is how the caller's extra
    /// options pass through.
    /// </summary>
    private bool Apply(string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--frames":
                // NumberStyles.None takes digits only, so "+5" and "-5" fail, as does a number too
                // large for an int; zero parses and is refused by the second test.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                { error = $"--frames needs a whole number above 0, not '{value}'"; return false; }
                Frames = frames;
                break;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                { error = $"--seed needs a whole number, not '{value}'"; return false; }
                Seed = seed;
                break;
            case "--fixed-step": FixedStep = true; break;
            // Nothing sets FixedStep back to false, so the order of --headless and --fixed-step
            // doesn't matter.
            case "--headless": Headless = true; FixedStep = true; break;
            case "--data-dir": DataDir = value; break;
            case "--content": ContentDir = value; break;
            case "--system-language": SystemLanguage = value; break;
            case "--size":
                if (!TryParseSize(value, out var size))
                { error = $"--size needs WIDTHxHEIGHT of at least {Screen.MinWidth}x{Screen.MinHeight} pixels, not '{value}'"; return false; }
                Size = size;
                break;
            case "--help": Help = true; break;
        }
        return true;
    }

    private static bool TryParseSize(string value, out (int Width, int Height) size)
    {
        size = default;
        int x = value.IndexOfAny(['x', 'X']);
        // An x of 0 or less means an empty width or no separator. "2560x1080" has x = 4 and gives
        // 2560 and 1080, while "2560x" and "800x600x2" fail on the height.
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < Screen.MinWidth || h < Screen.MinHeight || w > 16384 || h > 16384)
            return false;
        size = (w, h);
        return true;
    }
}
