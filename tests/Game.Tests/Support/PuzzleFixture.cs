/*
 * Builds a temporary game folder by hand, with layers, shaders, material, masks and one scene,
 * then starts a headless host on it so that tests can play a puzzle through pointer input alone.
 * The constructor leaves the scene loaded and one frame run, but no puzzle begun. Begin must come
 * before anything that touches the menu or the camera, and BeginAndFreeze also waits out the
 * capture. After that Carry, Lift and Land turn world points into screen points and feed them to
 * the host, running frames in between so that the game sees each step.
 */
using System.Numerics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// A headless puzzle of level 1 in a small scene of its own. The level's target camera stands at
/// (0.5, 0.2) with size 1.25 (a 2.5-unit view, left edge −0.75, top edge 1.45). Big pack "1" has
/// three items: "A" at (0.25, 0.45) and "B" at (−0.5, −0.5) with the 1 × 0.5 mask (B scaled 2 × 1
/// and with a scaleKoef of (0.5, 2)), and "C" at (0.75, −0.25) with the 0.5 × 0.5 mask. Big pack
/// "2" is a placeholder for the resource "Puzzles/2" (one item at (0, 0)); big pack "3" is a
/// placeholder whose resource is missing; small pack "1" has one
/// item. The menu has four piece buttons (ids 0 to 3) in a row; "PuzzleBack" two boards.
/// <c>maxDistanceToItem</c> is 0.25.
/// </summary>
public sealed class PuzzleFixture : IDisposable
{
    /// <summary>
    /// These three places repeat the item positions written in SceneText. ButtonFor compares them
    /// to a button's dragTarget with exact equality, so a position changed in one spot and not the
    /// other leaves Single with no match, and it throws.
    /// </summary>
    public static readonly Vector3 PlaceA = new(0.25f, 0.45f, 0f);
    public static readonly Vector3 PlaceB = new(-0.5f, -0.5f, 0f);
    public static readonly Vector3 PlaceC = new(0.75f, -0.25f, 0f);
    /// <summary>
    /// SceneText spells the same number out as maxDistanceToItem and does not read it from here, so
    /// the two have to be changed together.
    /// </summary>
    public const float MaxDistance = 0.25f;

    /// <summary>
    /// Content and data both live beneath this one folder, so a single delete in Dispose clears up
    /// everything.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-puzzle-").FullName;

    /// <summary>
    /// All content is written before the host is created, because the host is given the content
    /// folder and the scene path at that moment. The seed goes straight to the host.
    /// </summary>
    public PuzzleFixture(int seed = 1)
    {
        var content = Path.Combine(_root, "content");
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // The shaders come from the content next to the test binaries, not from a copy kept here,
        // so the piece material below names the shader the game really ships.
        foreach (var shader in new[] { "MaskShader", "MaskShadowShader" })
            Copy(shipped, content, $"Shaders/Custom/{shader}.frag");
        // The scene text refers to the object layers UI, Picture and Puzzle by name, so a layer
        // renamed here must be renamed there too.
        TempFiles.Write(content, "Layers.yaml", """
            sortingLayers:
              - { name: Background, id: 1 }
              - { name: Default, id: 0 }
              - { name: Foreground, id: 2 }
            objectLayers: [Default, UI, Picture, Puzzle]
            """);
        // This one texture joins two things: the target camera renders into it and the piece
        // material reads it as _MainTex. Being square, it spans 2.5 world units both ways, so one
        // unit covers 256 / 2.5 = 102.4 pixels.
        TempFiles.Write(content, "Textures/Picture.rtex.yaml", "width: 256\nheight: 256\n");
        TempFiles.Write(content, "Materials/Piece.mat.yaml", """
            shader: Custom/MaskShader
            textures:
              _MainTex: { texture: Textures/Picture.rtex.yaml }
            vectors:
              _ShadowOffset: [0.04, -0.05, 0, 0]
            colors:
              _ShadowColor: [0, 0, 0, 0.5]
            """);
        // At 100 pixels per unit, 100 × 50 pixels give the 1 × 0.5 mask, and the 50 × 50 square
        // below gives 0.5 × 0.5.
        TempFiles.Write(content, "Pictures/wide.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50" data-pixels-per-unit="100"><rect width="100" height="50" fill="#fff"/></svg>""");
        TempFiles.Write(content, "Pictures/square.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="50" height="50" data-pixels-per-unit="100"><rect width="50" height="50" fill="#fff"/></svg>""");
        // Only pack 2 gets a resource file. Writing a Puzzles/3.yaml as well would undo the
        // missing-resource case that pack 3 stands for.
        TempFiles.Write(content, "Resources/Puzzles/2.yaml", """
            object:
              name: "2"
              children:
                - name: Items
                  children:
                    - { name: Only, components: [{ SpriteRenderer: { sprite: Pictures/square.svg } }] }
            """);
        TempFiles.Write(content, "Scenes/Puzzle.yaml", SceneText());

        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        Host = HeadlessHost.Create(data, [typeof(GameAssembly).Assembly], scenePath: "Scenes/Puzzle.yaml", seed: seed, contentDir: content);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    /// <summary>
    /// The type is written with its namespace because, inside Tarnwick.Game.Tests, a bare Game
    /// would mean the namespace Tarnwick.Game.
    /// </summary>
    public tarnwick.Game Game => Scene.FindByPath("/Logic")!.GetComponent<tarnwick.Game>()!;
    public PuzzleState Puzzle => Scene.FindByPath("/Logic")!.GetComponent<PuzzleState>()!;

    /// <summary>Begins the puzzle of level 1 at once (no transition templates here).</summary>
    public void Begin()
    {
        // The scene stays current until the method returns, so both calls below run inside it. The
        // level is set first, so that it is already chosen when the state is entered.
        using var current = Scene.MakeCurrent();
        Puzzle.setLevel(1);
        Game.setState(Puzzle);
    }

    /// <summary>Begins the puzzle and waits for the freeze.</summary>
    public void BeginAndFreeze()
    {
        Begin();
        // The extra 0.1 seconds keeps the wait from ending just short of the capture time.
        Host.RunSeconds(PuzzleState.CaptureTime + 0.1f);
    }

    /// <summary>
    /// Needs the menu instance, so it fails before the puzzle has begun. Inactive buttons are
    /// included, and the search goes deeper than direct children because two buttons sit under Row.
    /// </summary>
    public List<DragPuzzleItem> Buttons => Puzzle.rootMenuInstance!.GetComponentsInChildren<DragPuzzleItem>(includeInactive: true);

    /// <summary>The button holding the piece whose place is <paramref name="place"/>.</summary>
    public DragPuzzleItem ButtonFor(Vector3 place) => Buttons.Single(b => b.GetDragged() is not null && b.dragTarget == place);

    /// <summary>Where the finger must be to touch a world point of the level.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        // The depth in Z is dropped, since a pointer has only two coordinates.
        var s = Puzzle.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Picks the piece of <paramref name="button"/> up and carries it to <paramref name="to"/> (the finger stays down).</summary>
    public void Carry(DragPuzzleItem button, Vector3 to, int pointer = -1)
    {
        // Both ends are worked out before the press, so the finger follows one straight line
        // whatever the drag moves meanwhile.
        var from = ScreenOf(button.GetButtonPosition());
        var goal = ScreenOf(to);
        // The press gets a frame of its own, so it is handled before the first move arrives.
        Host.PointerDown(from, pointer);
        Host.RunFrames(1);
        // Six equal steps, one frame each. From x = 100 to x = 400 the finger passes 150, 200,
        // 250, 300 and 350 and ends exactly on 400, as the last fraction is 6 / 6f = 1.
        for (int i = 1; i <= 6; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, goal, i / 6f), pointer);
            Host.RunFrames(1);
        }
    }

    /// <summary>
    /// The pointer must be the one given to Carry; both default to -1.
    /// </summary>
    public void Lift(Vector3 at, int pointer = -1)
    {
        Host.PointerUp(ScreenOf(at), pointer);
        Host.RunFrames(1);
    }

    /// <summary>Carries the piece of <paramref name="button"/> onto its place and waits for the landing.</summary>
    public void Land(DragPuzzleItem button)
    {
        // Read once before the drag, so the carry and the release aim at the same point.
        var place = button.dragTarget;
        Carry(button, place);
        Lift(place);
        Host.RunSeconds(DragPuzzleItem.SnapTime + 0.05f);
    }

    /// <summary>
    /// The name is matched with its quotes, so "win" does not count a line holding only "window". A
    /// line counts once, however often the name occurs in it.
    /// </summary>
    public int AnalyticsCount(string name) =>
        Scene.Analytics.Written.Count(line => line.Contains($"\"{name}\"", StringComparison.Ordinal));

    /// <summary>
    /// The two dollar signs let single braces stand as plain YAML. Two opening braces side by side
    /// would start an interpolation, so keep the space between nested ones.
    /// </summary>
    private static string SceneText() => $$"""
        objects:
          - name: Logic
            components:
              - Game
              - ChooseLevelState
              - PauseState
              - LogicState: { gameTemplate: /GameWorld }
              - PuzzleState:
                  rootMenu: /UI/PuzzleMenu
                  gameTemplate: /GameWorld
                  puzzlePieceTemplate: /Logic/Piece
                  maxDistanceToItem: 0.25
            children:
              - name: Piece
                active: false
                layer: Puzzle
                components:
                  - MeshRenderer: { sharedMaterial: Materials/Piece.mat.yaml }
                  - RendererLayer
          - name: UI
            children:
              - { name: EventSystem, components: [EventSystem] }
              - name: PuzzleMenu
                active: false
                layer: UI
                position: [100, 0, 0]
                children:
                  - name: Camera
                    position: [0, 0, -10]
                    components:
                      - Camera: { orthographicSize: 1, depth: 1, clearFlags: Nothing, layers: [UI] }
                  - name: Canvas
                    components:
                      - Canvas: { referenceResolution: [1280, 720], matchWidthOrHeight: 1 }
                      - RectTransform
                    children:
                      - { name: Button0, components: [{ RectTransform: { anchoredPosition: [-450, -280], sizeDelta: [120, 120] } }, Image, { DragPuzzleItem: { id: 0 } }] }
                      - name: Row
                        components: [RectTransform]
                        children:
                          - { name: Button1, components: [{ RectTransform: { anchoredPosition: [-150, -280], sizeDelta: [120, 120] } }, Image, { DragPuzzleItem: { id: 1 } }] }
                          - { name: Button2, components: [{ RectTransform: { anchoredPosition: [150, -280], sizeDelta: [120, 120] } }, Image, { DragPuzzleItem: { id: 2 } }] }
                      - { name: Button3, components: [{ RectTransform: { anchoredPosition: [450, -280], sizeDelta: [120, 120] } }, Image, { DragPuzzleItem: { id: 3 } }] }
          - name: GameWorld
            layer: Picture
            children:
              - name: Levels
                children:
                  - name: Level1
                    children:
                      - name: Picture
                        components:
                          - SpriteRenderer: { sprite: Pictures/wide.svg }
                          - AudioSource
                          - Animator
                  - name: Cameras
                    active: false
                    children:
                      - name: MainCamera
                        position: [0, 0, -10]
                        components:
                          - Camera: { orthographicSize: 1, layers: [Picture, Puzzle] }
                      - name: TargetCamera
                        active: false
                        position: [0.5, 0.2, -10]
                        components:
                          - Camera: { orthographicSize: 1.25, depth: -1, layers: [Picture], targetTexture: Textures/Picture.rtex.yaml }
                      - name: PuzzleBackCamera
                        active: false
                        position: [0, 0, -10]
                        components:
                          - Camera: { orthographicSize: 1, layers: [Puzzle] }
              - name: Puzzles
                children:
                  - name: "1"
                    children:
                      - name: Items
                        children:
                          - { name: A, position: [0.25, 0.45, 0], components: [{ SpriteRenderer: { sprite: Pictures/wide.svg } }] }
                          - { name: B, position: [-0.5, -0.5, 0], scale: [2, 1, 1], components: [{ SpriteRenderer: { sprite: Pictures/wide.svg } }, { PuzzleItem: { scaleKoef: [0.5, 2] } }] }
                          - { name: C, position: [0.75, -0.25, 0], components: [{ SpriteRenderer: { sprite: Pictures/square.svg } }] }
                  - name: "2"
                  - name: "3"
              - name: SmallPuzzles
                children:
                  - name: "1"
                    children:
                      - name: Items
                        children:
                          - { name: Tiny, components: [{ SpriteRenderer: { sprite: Pictures/square.svg } }] }
              - name: PuzzleBack
                children:
                  - name: Wood
                  - name: Felt
        """;

    private static void Copy(string from, string to, string path)
    {
        var target = Path.Combine(to, path);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // File.Copy does not overwrite, so copying the same path twice throws, as does a missing
        // source file.
        File.Copy(Path.Combine(from, path), target);
    }

    public void Dispose()
    {
        // The host goes first, because its data folder lies inside the folder deleted next.
        Host.Dispose();
        TempFiles.Delete(_root);
    }
}
