using Tarnwick.Tools.Loudness;
using Tarnwick.Tools.SoundSynth;

// Writes the game's sounds into content/Sounds (or the folder given with --out), the characters'
// voices and things' sounds under Voices/ and the places' ambiences under Ambience/, and prints the
// figures of each file. The output is the same on every run.
string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else
    {
        Console.Error.WriteLine("usage: SoundSynth [--out DIR]");
        return 2;
    }
}
outDir ??= Path.Combine(RepositoryRoot(), "content", "Sounds");
Directory.CreateDirectory(outDir);

(string Name, Func<Signal> Make)[] effects =
[
    ("pop", Effects.Pop), ("tap", Effects.Tap), ("chime", Effects.Chime), ("whoosh", Effects.Whoosh),
    ("snap", Effects.Snap), ("pickup", Effects.Pickup), ("win", Effects.Win),
];
(string Name, Func<Signal> Make)[] tracks = [("music-meadow", Music.Meadow), ("music-bubbles", Music.Bubbles)];
// Sounds added later come after the music, so the files made before keep their seeds and bytes.
(string Name, Func<Signal> Make)[] laterEffects = [("hold", Effects.Hold)];
// The characters' voices and the sounds of things, then the places' ambiences; new sounds go after these.
(string Name, Func<Signal> Make)[] voices =
[
    ("cow", Voices.Cow), ("hen", Voices.Hen), ("pig", Voices.Pig), ("sheep", Voices.Sheep), ("bluebird", Voices.Bluebird),
    ("tractor", Things.Tractor), ("barn-door", Things.BarnDoor),
    ("donkey", Voices.Donkey), ("duck", Voices.Duck), ("bee", Voices.Bee), ("bunny", Voices.Bunny), ("apple-drop", Things.AppleDrop),
    ("crab", Things.Crab), ("seagull", Voices.Seagull), ("boat-horn", Things.BoatHorn), ("wave-splash", Things.WaveSplash),
    ("starfish", Things.Starfish), ("spade-dig", Things.SpadeDig),
    ("bear", Voices.Bear), ("owl", Voices.Owl), ("squirrel", Voices.Squirrel), ("hedgehog", Voices.Hedgehog),
    ("woodpecker", Things.Woodpecker), ("leaves", Things.Leaves), ("mushroom", Things.Mushroom),
];
(string Name, Func<Signal> Make)[] ambiences =
    [("farm", Ambience.Farm), ("orchard", Ambience.Orchard), ("seaside", Ambience.Seaside), ("forest", Ambience.Forest)];

// The places added after these each bring their sounds in a class of their own and write them from a
// seed range of their own, so one place's new sounds leave every other place's files byte for byte.
(uint FirstSeed, (string Name, Func<Signal> Make)[] Voices, (string Name, Func<Signal> Make)[] Ambiences)[] places =
[
    (1001, UnderTheSea.Voices, UnderTheSea.Ambiences),
    (2001, RainyGarden.Voices, RainyGarden.Ambiences),
    (3001, Breakfast.Voices, Breakfast.Ambiences),
    (4001, SnowyHill.Voices, SnowyHill.Ambiences),
    (5001, NightSky.Voices, NightSky.Ambiences),
    (6001, TownStreet.Voices, TownStreet.Ambiences),
];

uint seed = 1;
WriteAll(effects, Mastering.OneShot, "");
WriteAll(tracks, Mastering.Track, "");
WriteAll(laterEffects, Mastering.OneShot, "");
WriteAll(voices, Mastering.OneShot, "Voices");
WriteAll(ambiences, Mastering.Ambience, "Ambience");
foreach (var (firstSeed, placeVoices, placeAmbiences) in places)
{
    seed = firstSeed;
    WriteAll(placeVoices, Mastering.OneShot, "Voices");
    WriteAll(placeAmbiences, Mastering.Ambience, "Ambience");
}
// Interface sounds added after the places, from a range of their own.
seed = 9001;
WriteAll(LaterEffects.All, Mastering.OneShot, "");
WriteAll(LaterEffects.Tunes, Mastering.Track, "");
return 0;

// Makes, masters and writes each sound of a list into the folder, in the list's order (each takes
// the next seed). The loudness target is the one the meter gives the file by its folder and name.
void WriteAll((string Name, Func<Signal> Make)[] sounds, Action<Signal, LoudnessTarget> master, string folder)
{
    foreach (var (name, make) in sounds)
    {
        var s = make();
        string file = Path.Combine(folder, name);
        master(s, LoudnessTargets.For(LoudnessTargets.CategoryOf(file + ".wav")));
        Write(file, s);
    }
}

void Write(string name, Signal s)
{
    var path = Path.Combine(outDir, name + ".wav");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    Wav.Write(path, s, seed++);
    Console.WriteLine(Figures.Describe(name, s));
}

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("run from inside the repository, or give --out DIR");
}
