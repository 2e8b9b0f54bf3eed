/*
 * Measures where the interface elements of the loaded scenes lie and fails when they leave the
 * canvas, outgrow their box or cover one another. The tests share one path: create a host, store
 * the keys, scale or canvas size the scene depends on, load it, step or press where needed, then
 * compare rectangles. Those settings go in before the load, so the scene is laid out with them
 * from its start. Overlap decides the collisions, and most tests collect descriptions of the
 * faults and assert that the list is empty, so that one run names them together. The driving
 * controls are not looked up as elements; their rectangles come from DrivingCanvasLayout.
 */
using Wreckyard.Game.Progress;
using Wreckyard.Game.Shops;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Menus;

/// <summary>The menu and shop screens on a 16:9 window: everything on the canvas, text inside its box, no buttons on top of each other.</summary>
[Collection(StaticState.Name)]
public sealed class ScreenLayoutTests : FreshClassWideState
{
    /// <summary>A generous average glyph width, as a share of the font size, for text on one line.</summary>
    private const float GlyphWidth = 0.55f;

    /// <summary>
    /// LevelSelection is left out because its buttons depend on the stored map; it has a test of
    /// its own below.
    /// </summary>
    public static TheoryData<string> Screens() => ["MainMenu", "InAppPurchase", "WeaponPurchase", "SceneSelection", "Loading", "Garage"];

    /// <summary>
    /// With an empty stored map the Loading scene stays where it is. A valid map name would switch
    /// it to a level at once, and the wrong scene would be measured.
    /// </summary>
    private static HeadlessHost Open(string scene)
    {
        var host = GameHost.Create();
        host.Engine.Keys.SetString(StoredKeys.Scene, "");
        host.Load(scene);
        return host;
    }

    /// <summary>
    /// ToArray takes a snapshot, so a caller can switch objects on while it walks the result.
    /// </summary>
    private static IEnumerable<UiElement> Elements(HeadlessHost host) =>
        host.Engine.AllObjects().SelectMany(o => o.Components.OfType<UiElement>()).ToArray();

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryPanelAndDialog_FitsTheCanvas_WithItsTextInside(string scene)
    {
        using var host = Open(scene);

        // Every panel and dialog, shown or not, as it would be drawn when shown.
        foreach (var element in Elements(host))
        {
            // Switching objects on is a pass of its own, finished before anything is measured, so
            // that a rectangle is not read while a later panel is still off.
            element.GameObject.SetActive(true);
        }

        var faults = new List<string>();
        foreach (var element in Elements(host))
        {
            var r = element.Rect;
            if (r.X < 0 || r.Y < 0 || r.Right > 1280 || r.Bottom > 720)
            {
                faults.Add($"{element.GameObject.Name} lies off the canvas at {r}");
            }

            // Elements other than labels and buttons get empty text at size 0, so the text check
            // below cannot fail them and only their place on the canvas counts.
            var (text, size) = element switch
            {
                Label label => (label.Text, label.FontSize),
                Button button => (button.Text, button.FontSize),
                _ => ("", 0f),
            };
            // The width is an estimate for a single line: 10 characters at size 24 need 10 x 24 x
            // 0.55 = 132 units. The height needs at least the font size.
            if (text.Length * size * GlyphWidth > r.Width || size > r.Height)
            {
                faults.Add($"{element.GameObject.Name}: '{text}' at {size} does not fit {r.Width} x {r.Height}");
            }
        }

        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void ShownButtons_DoNotLieOnEachOther(string scene)
    {
        using var host = Open(scene);
        var buttons = new List<Button>();
        host.Engine.Ui.ShownButtons(buttons);

        // Comparing names in ordinal order reports two differently named buttons once rather than
        // as both "a and b" and "b and a". A button nested in another is exempt, since it is meant
        // to lie on its parent.
        var overlapping =
            from a in buttons
            from b in buttons
            where a != b && string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name) < 0
                && !a.Transform.IsChildOf(b.Transform) && !b.Transform.IsChildOf(a.Transform)
                && Overlap(a.Rect, b.Rect)
            select $"{a.GameObject.Name} and {b.GameObject.Name}";

        Assert.Empty(overlapping);
    }

    [Theory]
    [InlineData("city")]
    [InlineData("offroad")]
    public void LevelButtons_OfEitherMap_LieOnTheCanvas_ClearOfEachOther(string map)
    {
        using var host = GameHost.Create();
        host.Engine.Keys.SetString(StoredKeys.Scene, map);
        host.Load("LevelSelection");
        host.Step(2);

        // Locked levels count too: they are drawn, only not pressable.
        var buttons = Elements(host).OfType<Button>().Where(b => b.IsShown).ToList();
        // The count makes sure the level buttons were really found, ten for either map, before
        // their places are judged. The list also holds the screen's other shown buttons, which
        // must keep clear as well.
        Assert.Equal(10, buttons.Count(b => b.GameObject.GetComponent<Levels>() is not null));

        var off = buttons.Where(b => b.Rect.X < 0 || b.Rect.Y < 0 || b.Rect.Right > 1280 || b.Rect.Bottom > 720).Select(b => $"{b.GameObject.Name} at {b.Rect}");
        Assert.Empty(off);
        var overlapping =
            from a in buttons
            from b in buttons
            where a != b && string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name) < 0 && Overlap(a.Rect, b.Rect)
            select $"{a.GameObject.Name} and {b.GameObject.Name}";
        Assert.Empty(overlapping);
    }

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("scene2")]
    public void FireControl_LiesOnTheCanvas_ClearOfTheDrivingControls(string scene)
    {
        using var host = GameHost.Create();
        host.Engine.Keys.SetInt(StoredKeys.City, 3);
        host.Load(scene);

        var fire = host.Engine.FindPath("CFP/Fire")!.GetComponent<UiElement>()!;
        Assert.True(fire.IsShown);
        var r = fire.Rect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= 1280 && r.Bottom <= 720, $"fire control at {r}");

        var canvas = new System.Numerics.Vector2(1280, 720);
        UiRect[] driving =
        [
            DrivingCanvasLayout.Accelerate(canvas), DrivingCanvasLayout.Brake(canvas),
            DrivingCanvasLayout.SteerLeft(canvas), DrivingCanvasLayout.SteerRight(canvas),
        ];
        // Steering and pedals are compared as plain rectangles on the same 1280 x 720 canvas that
        // the fire control was just checked against.
        Assert.DoesNotContain(driving, d => Overlap(d, r));
    }

    /// <summary>
    /// At a height of 720 the widths stand for 16:9 (1280), 21:9 (1680) and 4:3 (960), so that
    /// pieces anchored to the left and right edges are tried both far apart and close together.
    /// </summary>
    [Theory]
    [InlineData("GamePlay", 1280)]
    [InlineData("scene2", 1280)]
    [InlineData("GamePlay", 1680)]
    [InlineData("GamePlay", 960)]
    public void WeaponsOverlay_LeavesItsCornersClear_OfTheDrivingControlsAndTheFirePad(string scene, int width)
    {
        using var host = GameHost.Create();
        host.Engine.Keys.SetInt(StoredKeys.City, 3);
        host.Engine.Keys.SetInt(StoredKeys.Missiles, 4);
        host.Engine.Ui.CanvasSize = new System.Numerics.Vector2(width, 720);
        host.Load(scene);
        host.Step();

        var canvas = host.Engine.Ui.CanvasSize;
        // The steering wheel is given by centre and radius. It enters the list below as its
        // bounding square, from centre minus radius and 2 x radius wide, which is stricter than
        // the circle because the corners count too.
        var wheel = DrivingCanvasLayout.WheelCentre(canvas);
        var r = DrivingCanvasLayout.WheelRadius;
        UiRect[] controls =
        [
            DrivingCanvasLayout.Accelerate(canvas), DrivingCanvasLayout.Brake(canvas),
            DrivingCanvasLayout.SteerLeft(canvas), DrivingCanvasLayout.SteerRight(canvas),
            new(wheel.X - r, wheel.Y - r, 2 * r, 2 * r),
            host.Engine.FindPath("CFP/Fire")!.GetComponent<UiElement>()!.Rect,
        ];
        var overlay = host.Engine.Ui.Immediate.Drawn;
        // With an empty overlay the clash queries would find nothing and pass, so the number of
        // drawn pieces is pinned first.
        Assert.Equal(3, overlay.Count);
        var clashes =
            from drawn in overlay
            from control in controls
            where Overlap(drawn.Rect, control)
            select $"{drawn.Kind} {drawn.Text} at {drawn.Rect} on {control}";
        Assert.Empty(clashes);

        // Nor do its own pieces lie on each other: the rocket count stays off the rocket's picture.
        var onEachOther =
            from i in Enumerable.Range(0, overlay.Count)
            from j in Enumerable.Range(i + 1, overlay.Count - i - 1)
            let a = overlay[i]
            let b = overlay[j]
            where Overlap(a.Rect, b.Rect)
            select $"{a.Kind} {a.Text} at {a.Rect} on {b.Kind} {b.Text} at {b.Rect}";
        // The index ranges take a pair once and never a piece with itself: for three pieces they
        // give 0-1, 0-2 and 1-2.
        Assert.Empty(onEachOther);
    }

    [Theory]
    [InlineData("GamePlay", 100)]
    [InlineData("GamePlay", 150)]
    [InlineData("scene2", 150)]
    public void HeadsUpDisplay_GrownToTheInterfaceScale_StaysClearOfTheDrivingControls(string scene, int scale)
    {
        using var host = GameHost.Create();
        host.Engine.Keys.SetInt(StoredKeys.City, 3);
        host.Engine.Settings.Set(Platform.Settings.Setting.InterfaceScale, scale);
        host.Load(scene);
        host.Step();

        var canvas = host.Engine.Ui.CanvasSize;
        // The setting is a percentage and the layout wants a factor, so 150 becomes 1.5. The
        // controls must be computed with the same zoom as the display, or the two would be
        // compared at different sizes.
        var zoom = scale / 100f;
        UiRect[] driving =
        [
            DrivingCanvasLayout.Accelerate(canvas, zoom), DrivingCanvasLayout.Brake(canvas, zoom),
            DrivingCanvasLayout.SteerLeft(canvas, zoom), DrivingCanvasLayout.SteerRight(canvas, zoom),
        ];
        string[] pieces = ["Status", "Clock", "Targets", "Pause", "controlButton", "Minimap", "MinimapLegend", "CFP/Fire"];
        var clashes =
            from path in pieces
            let rect = host.Engine.FindPath(path)!.GetComponent<UiElement>()!.Rect
            from control in driving
            where Overlap(rect, control)
            select $"{path} at {rect} on {control}";
        Assert.Empty(clashes);

        // The fire pad grows up from the accelerator's top, not away over the road.
        var fire = host.Engine.FindPath("CFP/Fire")!.GetComponent<UiElement>()!.Rect;
        var pedal = DrivingCanvasLayout.Accelerate(canvas, zoom);
        // Y grows downwards, so the difference is the gap between the pad's lower edge and the
        // pedal's top. Below 0 the pad would reach into the pedal; above 20 it would have drifted
        // away from it.
        Assert.InRange(pedal.Y - fire.Bottom, 0f, 20f);
    }

    /// <summary>
    /// Every screen a player reads, by the buttons pressed to reach it: the menus, the shops, both
    /// selections, each settings section, a level and its pause panel; and the controls list, which
    /// covers what it opens over, on its own.
    /// </summary>
    public static TheoryData<string, string, string, int> LargeScreens()
    {
        (string Scene, string Press, string Within)[] screens =
        [
            ("MainMenu", "", ""), ("MainMenu", "Canvas/Settings", ""), ("Garage", "", ""), ("InAppPurchase", "", ""),
            ("WeaponPurchase", "", ""), ("SceneSelection", "", ""), ("LevelSelection", "", ""),
            ("Settings", "", ""), ("Settings", "ShowSound", ""), ("Settings", "ShowDisplay", ""), ("Settings", "ShowGame", ""),
            ("Settings", "ShowAccessibility", ""), ("Settings", "Controls/Controls", "controls"),
            ("GamePlay", "", ""), ("GamePlay", "Pause", ""), ("GamePlay", "Pause pause/Controls", "controls"),
        ];

        // At 16:9, and in a 4:3 window, whose canvas is 1280 across and 960 high.
        var data = new TheoryData<string, string, string, int>();
        // The 16 entries are tried at both heights, which gives 32 cases. A new screen needs only
        // a line in the table above.
        foreach (var height in new[] { 720, 960 })
        {
            foreach (var (scene, press, within) in screens)
            {
                data.Add(scene, press, within, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LargeScreens))]
    public void AtTheLargestInterfaceScale_NoShownButtonOrLabel_LiesOnAnotherOrOffTheCanvas(string scene, string press, string within, int canvasHeight)
    {
        using var host = GameHost.Create();
        host.Engine.Keys.SetString(StoredKeys.Scene, "city");
        host.Engine.Keys.SetInt(StoredKeys.City, 3);
        host.Engine.Keys.SetInt(StoredKeys.Missiles, 5);
        host.Engine.Settings.Set(Platform.Settings.Setting.InterfaceScale, 150);
        host.Engine.Ui.CanvasSize = new System.Numerics.Vector2(1280, canvasHeight);
        host.Load(scene);
        // The presses are paths separated by spaces, carried out in order, so a path must not
        // contain a space itself. "Pause pause/Controls" opens the pause panel and then the
        // controls list from it; an empty string presses nothing.
        foreach (var path in press.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A missing object, a missing button and a refused press all fail here. The step after
            // it lets the press take effect before the next path is looked up.
            Assert.True(host.Engine.FindPath(path)?.GetComponent<Button>()?.Press(), $"no button {path}");
            host.Step();
        }

        // A level's first frames show its briefing too.
        host.Step(2);

        // A clear button with no text is a press area over what it covers (a map card, its lock).
        // Bars count too: a caption beside one must not run into it.
        var shown = Elements(host).Where(e => e.IsShown
            && e is Label { Text.Length: > 0 } or Button { Text.Length: > 0 } or Button { Colour.A: > 0 } or Image { FillDirection: not FillDirection.None }).ToList();
        // The controls list covers the screen it opens over, so only elements under it are kept;
        // otherwise the covered ones would be reported as collisions. The check for a non-empty
        // rest stops the test from passing on nothing.
        if (within.Length > 0)
        {
            var sheet = host.Engine.FindPath(within)!.Transform;
            shown.RemoveAll(e => !e.Transform.IsChildOf(sheet));
            Assert.NotEmpty(shown);
        }

        var faults = new List<string>();
        foreach (var element in shown)
        {
            var r = element.Rect;
            // Scaled positions are fractions, so a hundredth of a unit is allowed for rounding at
            // the edges.
            if (r.X < -0.01f || r.Y < -0.01f || r.Right > 1280.01f || r.Bottom > canvasHeight + 0.01f)
            {
                faults.Add($"{element.GameObject.Name} lies off the canvas at {r}");
            }
        }

        // A level's driving controls (arrows and pedals, as the mouse or touch uses them) count as shown pieces too.
        var zoom = host.Engine.Ui.InterfaceScale;
        // The list stays empty when the scene has no driving canvas or it is not shown, as on the
        // menus, and the query against it then finds nothing.
        var driving = host.Engine.FindObjectOfType<DrivingCanvas>() is { IsShown: true }
            ? new[]
            {
                DrivingCanvasLayout.Accelerate(host.Engine.Ui.CanvasSize, zoom), DrivingCanvasLayout.Brake(host.Engine.Ui.CanvasSize, zoom),
                DrivingCanvasLayout.SteerLeft(host.Engine.Ui.CanvasSize, zoom), DrivingCanvasLayout.SteerRight(host.Engine.Ui.CanvasSize, zoom),
            }
            : [];
        // Only a level opened without any press has to show the four controls; once something was
        // pressed, a panel may have put them away.
        Assert.True(scene != "GamePlay" || press.Length > 0 || driving.Length == 4, "the level's driving controls are not shown");
        faults.AddRange(
            from element in shown
            from control in driving
            where Overlap(element.Rect, control)
            select $"{element.GameObject.Name} {element.Rect} on the driving control at {control}");
        // Only elements on the same canvas are compared, so a panel on its own canvas may cover
        // what is beneath it. The hash codes merely pick one order for a pair, which lets elements
        // of the same name be compared too.
        faults.AddRange(
            from a in shown
            from b in shown
            where a != b && a.GetHashCode() < b.GetHashCode() && Canvas.Of(a.GameObject) == Canvas.Of(b.GameObject)
                && !a.Transform.IsChildOf(b.Transform) && !b.Transform.IsChildOf(a.Transform)
                && Overlap(a.Rect, b.Rect)
            select $"{a.GameObject.Name} {a.Rect} and {b.GameObject.Name} {b.Rect}");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 100
    /// and one from 100 to 200 are clear of each other.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
