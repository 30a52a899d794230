using Tarnwick.Tools.JigsawCut;

// Writes the jigsaw cut patterns into content/ (or the content folder given with --out): each pack's
// piece masks, its template and its choice card, and the surprise card. The output is the same on
// every run: each pack has its own fixed seed.
string? contentDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) contentDir = args[++i];
    else
    {
        Console.Error.WriteLine("usage: JigsawCut [--out CONTENT_DIR]");
        return 2;
    }
}
contentDir ??= Path.Combine(RepositoryRoot(), "content");

// Grids fitted to the 16:9 picture so that cells stay near square; the big packs are for the
// youngest (4 to 9 pieces), the small ones end at 20 pieces, one per button of the puzzle tray.
PackPlan[] packs =
[
    new(PackKind.Big, "1", 2, 2, KnobStyle.Chubby, 101),
    new(PackKind.Big, "2", 3, 2, KnobStyle.Round, 202),
    new(PackKind.Big, "3", 4, 2, KnobStyle.BigHead, 303),
    new(PackKind.Big, "4", 3, 3, KnobStyle.Lively, 404),
    new(PackKind.Big, "5", 3, 2, KnobStyle.Slim, 505),
    new(PackKind.Small, "1", 4, 3, KnobStyle.Round, 1101),
    new(PackKind.Small, "2", 5, 3, KnobStyle.Lively, 1202),
    new(PackKind.Small, "3", 4, 4, KnobStyle.BigHead, 1303),
    new(PackKind.Small, "4", 6, 3, KnobStyle.Slim, 1404),
    new(PackKind.Small, "5", 5, 4, KnobStyle.Chubby, 1505),
];

string thumbs = Path.Combine(contentDir, "Pictures", "Puzzles", "Thumbs");
Directory.CreateDirectory(thumbs);
foreach (var plan in packs)
{
    var cut = new Cut(plan);
    cut.Verify();
    string maskFolder = $"Pictures/Puzzles/{plan.Kind}/{plan.Name}";
    string masks = Path.Combine(contentDir, maskFolder);
    if (Directory.Exists(masks))
        foreach (var old in Directory.EnumerateFiles(masks, "piece-*.svg")) File.Delete(old);
    Directory.CreateDirectory(masks);
    for (int r = 0; r < plan.Rows; r++)
        for (int c = 0; c < plan.Columns; c++)
            File.WriteAllText(Path.Combine(masks, $"piece-{r}-{c}.svg"), MaskWriter.Svg(cut, r, c));

    string templates = Path.Combine(contentDir, "Resources", plan.Kind == PackKind.Big ? "Puzzles" : "SmallPuzzles");
    Directory.CreateDirectory(templates);
    File.WriteAllText(Path.Combine(templates, plan.Name + ".yaml"), PackWriter.Yaml(cut, maskFolder));
    // The pack-choice lists find a thumbnail by its sprite's name, which is its file's: "3" for pack 3.
    var kindThumbs = Path.Combine(thumbs, plan.Kind.ToString());
    Directory.CreateDirectory(kindThumbs);
    File.WriteAllText(Path.Combine(kindThumbs, $"{plan.Name}.svg"), ThumbWriter.Pack(cut));

    var (w, h) = MaskWriter.PixelSize(cut);
    Console.WriteLine($"{plan.Kind,-5} {plan.Name}: {plan.Columns}×{plan.Rows} = {plan.Columns * plan.Rows,2} pieces, "
        + $"cell {cut.CellWidth:0.###}×{cut.CellHeight:0.###}, margin {cut.Margin:0.###}, masks {w}×{h} px at {MaskWriter.PixelsPerUnit} px/unit");
}
File.WriteAllText(Path.Combine(thumbs, "random.svg"), ThumbWriter.Surprise());
Console.WriteLine("Thumbs: random.svg");
return 0;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("run from inside the repository, or give --out CONTENT_DIR");
}
