using System.Numerics;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Progress;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The level-selection screen: one level store per map, "City" and "Offroad", under the screen's
/// canvas and both hidden until <see cref="UnlockLevelManager"/> shows the chosen map's. Both maps
/// lay their ten buttons out the same way: one zigzag path over two rows, level 1 at the left and
/// each level half a step right of the one before, with dots along the path between them. The
/// city fills its two rows from two strips (odd and even levels); the offroad map shows a picture
/// per level from one strip. A locked button shows its number small in a corner, its face
/// covered by the lock plate, so no number or picture shows through the lock.
/// </summary>
public static class LevelSelectionScene
{
    public const int LevelsPerMap = 10;
    public const string CityFile = "/city_progress.dat";
    public const string OffroadFile = "/offroad_progress.dat";

    public const string LockPicture = "lock";
    public const string StarPicture = "star";
    public const string CurrentLevelPicture = "current_level";

    /// <summary>The offroad map's level pictures, "offroad_level1" to "offroad_level10".</summary>
    public static readonly string[] OffroadPictures = [.. Enumerable.Range(1, LevelsPerMap).Select(n => $"offroad_level{n}")];

    private static readonly Colour Backdrop = new(22, 30, 44);

    /// <summary>A level button, on either map.</summary>
    private static readonly Vector2 ButtonSize = new(150, 130);

    /// <summary>Level 1's centre on the path (from the screen's centre), and the step from one level to the next.</summary>
    private static readonly Vector2 PathStart = new(-540, -60);

    private static readonly Vector2 PathStep = new(120, 180);

    private static readonly Colour PathDot = new(236, 150, 30, 200);

    /// <summary>Where level <paramref name="n"/> sits: odd levels on the upper row, even ones on the lower.</summary>
    private static Vector2 PathPoint(int n) => PathStart + new Vector2(PathStep.X * (n - 1), (n - 1) % 2 * PathStep.Y);

    public static void Build(Scene scene, GameSettings settings)
    {
        _ = settings;
        scene.Engine.Ui.Pictures.Register([LockPicture, StarPicture, CurrentLevelPicture, .. OffroadPictures]);

        var canvas = UiKit.Screen(scene, "Canvas");
        UiKit.FullPanel(canvas, "Background", Backdrop);
        UiKit.Title(canvas, "CHOOSE A LEVEL");

        var city = Store(canvas, StoredKeys.City, "City levels", CityFile, LevelButton(ButtonSize), zigzag: true);
        var offroad = Store(canvas, StoredKeys.Offroad, "Offroad levels", OffroadFile, LevelButton(ButtonSize), zigzag: false);

        var setUp = scene.CreateObject("UnlockLevelManager").AddComponent<UnlockLevelManager>();
        setUp.city = city;
        setUp.offroad = offroad;
        setUp.chooseMap = ChooseMap(canvas);
    }

    /// <summary>The prompt for a visit with no map chosen: both maps and the way back, over the whole screen, built hidden.</summary>
    private static GameObject ChooseMap(GameObject canvas)
    {
        var root = UiKit.FullPanel(canvas, "chooseMap", Backdrop);
        var prompt = root.AddComponent<MapPrompt>();
        UiKit.Label(root, "PromptTitle", "Choose a map", Anchor.Top, new Vector2(0, 40), new Vector2(900, 70), 52);
        UiKit.Label(root, "PromptText", "Pick the map whose levels you want to play.", Anchor.Top, new Vector2(0, 120), new Vector2(900, 40), 26);
        MapButton(root, "City", "CITY", MenuPictures.CityMap, -250, prompt.City);
        prompt.offroad = MapButton(root, "Offroad", "OFFROAD", MenuPictures.OffroadMap, 250, prompt.Offroad);
        var back = UiKit.Button(root, "Back", "BACK", Anchor.BottomLeft, new Vector2(40, -40), new Vector2(200, 64), prompt.Back);
        root.AddComponent(new BackKey { Buttons = [back] });
        root.SetActive(false);
        return root;
    }

    private static Button MapButton(GameObject parent, string name, string text, string picture, float x, Action reaction)
    {
        UiKit.Image(parent, name + "Picture", Anchor.Centre, new Vector2(x, -10), new Vector2(420, 260), picture);
        var button = UiKit.Button(parent, name, text, Anchor.Centre, new Vector2(x, 170), new Vector2(420, 70), reaction, UiKit.AccentColour);
        button.FontSize = 32;
        return button;
    }

    private static GameObject Store(GameObject canvas, string name, string title, string file, Template button, bool zigzag)
    {
        var root = canvas.AddChild(name);
        root.AddComponent(new Panel { Stretch = true, Filled = false, CatchesPointer = false });
        UiKit.Label(root, "MapTitle", title, Anchor.Top, new Vector2(0, 120), new Vector2(600, 44), 32);
        Path(root);

        var store = root.AddComponent<LevelManger>();
        store.levelData = file;
        store.TotalLevels = LevelsPerMap;
        store.IconPrefab = button;

        // The way home and Reset come before the level strips, so the keyboard's and the pad's
        // first focus lands on a level to play rather than on HOME.
        var menu = UiKit.Button(root, "MainMenu", "HOME", Anchor.BottomLeft, new Vector2(40, -40), new Vector2(200, 64), store.MainMenu);
        var reset = UiKit.Button(root, "Reset", "RESET", Anchor.BottomRight, new Vector2(-40, -40), new Vector2(200, 64), null, UiKit.DangerColour);
        if (zigzag)
        {
            // Odd levels on the upper row, even ones on the lower, half a step along: a zigzag path,
            // centred as a whole so that level 10 at the lower row's end stays on the screen.
            store.zigzag = true;
            store.parentFirst = Strip(root, "parentFirst", columns: 5, first: PathPoint(1), step: new Vector2(2 * PathStep.X, 0));
            store.parentSecond = Strip(root, "parentSecond", columns: 5, first: PathPoint(2), step: new Vector2(2 * PathStep.X, 0));
        }
        else
        {
            // One strip in level order, laid on the same zigzag as the city's two.
            store.icons = true;
            store.icon = OffroadPictures;
            store.parentFirst = Strip(root, "parentFirst", columns: 1, first: PathPoint(1), step: PathStep, zigzag: true);
        }

        // Reset asks first; Escape answers No before it leaves the screen.
        var question = root.AddComponent(new ResetQuestion { store = store });
        reset.OnClick = question.Reset;
        var dialog = UiKit.Dialog(root, "resetPanel", "RESET THIS MAP?", "Erase all progress on this map?");
        UiKit.DialogYes(dialog, "Yes", "YES", question.Yes, UiKit.DangerColour);
        var no = UiKit.DialogNo(dialog, "No", "NO", question.No);
        question.resetPanel = dialog.Parent;
        dialog.Parent!.SetActive(false);

        // Built hidden with its store, so only the shown map's key wakes.
        root.AddComponent(new BackKey { Buttons = [no, menu] });
        root.SetActive(false);
        return root;
    }

    private static GameObject Strip(GameObject parent, string name, int columns, Vector2 first, Vector2 step, bool zigzag = false)
    {
        var strip = parent.AddChild(name);
        strip.AddComponent(new Panel { Stretch = true, Filled = false, CatchesPointer = false });
        strip.AddComponent(new ButtonGrid { Columns = columns, First = first, Step = step, Zigzag = zigzag });
        return strip;
    }

    /// <summary>Dots between each level and the next, drawn under the buttons, so the path reads 1 to 10.</summary>
    private static void Path(GameObject root)
    {
        var path = UiKit.Group(root, "Path", Anchor.Centre, Vector2.Zero, new Vector2(1280, 720));
        for (var n = 1; n < LevelsPerMap; n++)
        {
            var from = PathPoint(n);
            var to = PathPoint(n + 1);
            for (var d = 0; d < 3; d++)
            {
                var at = Vector2.Lerp(from, to, 0.4f + (0.1f * d));
                var dot = path.AddChild($"Dot{n}_{d}");
                dot.AddComponent(new Panel { Colour = PathDot, Roundness = 1f, CatchesPointer = false }).Place(Anchor.Centre, at, new Vector2(12, 12));
            }
        }
    }

    /// <summary>
    /// The level button as it starts: locked (not pressable, lock shown), number label, marker and
    /// stars hidden. The level's set-up shows what the progress earns.
    /// </summary>
    private static Template LevelButton(Vector2 size) => new("LevelButton", root =>
    {
        var button = root.AddComponent(new Button { Text = "", Pressable = false, Colour = UiKit.ButtonColour, Size = size });
        var levels = root.AddComponent<Levels>();
        levels.btn = button;
        button.OnClick = levels.Play;

        levels.LevelNo = UiKit.Label(root, "LevelNo", "", Anchor.Centre, Vector2.Zero, new Vector2(size.X, 56), 44);
        levels.LevelNo.GameObject.SetActive(false);

        // The lock covers the button's face (and any picture on it); its level's number sits in a corner.
        var plate = root.AddChild("LockIcon");
        plate.AddComponent(new Panel { Stretch = true, Offset = new Vector2(6, 6), Colour = LockedFace, Roundness = 0.25f, CatchesPointer = false });
        UiKit.Image(plate, "Lock", Anchor.Centre, new Vector2(0, 6), new Vector2(56, 56), LockPicture).CatchesPointer = false;
        levels.LockedNo = UiKit.Label(plate, "LockedNo", "", Anchor.TopLeft, new Vector2(8, 4), new Vector2(44, 30), 22, TextAlign.Left);
        levels.LockedNo.Colour = new Colour(190, 200, 220);
        levels.LockIcon = plate;

        levels.CurrentLevel = UiKit.Image(root, "CurrentLevel", Anchor.Top, new Vector2(0, -46), new Vector2(48, 40), CurrentLevelPicture).GameObject;
        levels.CurrentLevel.SetActive(false);

        levels.Stars = new GameObject[3];
        for (var i = 0; i < levels.Stars.Length; i++)
        {
            var star = UiKit.Image(root, $"Star{i + 1}", Anchor.Bottom, new Vector2((i - 1) * 34, 14), new Vector2(30, 30), StarPicture).GameObject;
            star.SetActive(false);
            levels.Stars[i] = star;
        }
    });

    private static readonly Colour LockedFace = new(44, 58, 84);

    /// <summary>
    /// Places its children's elements on a grid, in child order, centred on the strip; again
    /// whenever the children change. A zigzag grid puts every other child on a second row instead.
    /// </summary>
    private sealed class ButtonGrid : Behaviour
    {
        private int _placed = -1;

        public int Columns { get; init; } = 5;

        public bool Zigzag { get; init; }

        public Vector2 First { get; init; }

        public Vector2 Step { get; init; }

        protected override void Start() => Arrange();

        protected override void LateUpdate()
        {
            if (Transform.ChildCount != _placed)
            {
                Arrange();
            }
        }

        private void Arrange()
        {
            _placed = Transform.ChildCount;
            for (var i = 0; i < _placed; i++)
            {
                var element = Transform.GetChild(i).GameObject.GetComponent<UiElement>();
                var cell = Zigzag ? new Vector2(i, i % 2) : new Vector2(i % Columns, i / Columns);
                element?.Place(Anchor.Centre, First + (cell * Step), element.Size);
            }
        }
    }
}
