/*
 * Tests the retained interface, whose canvases, panels, buttons, labels and images live on scene
 * objects. Most tests build a small scene through TestHost, keep references to elements from
 * inside the builder, then change state and compare presses, draw order or rectangles. Coordinates
 * are canvas units with y growing downwards, on a canvas of 1280 by 720 unless a test resizes it.
 * Image fill is tested without a host, since it needs no scene.
 */
using System.Numerics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Tests.Ui;

public class InterfaceTests
{
    [Fact]
    public void Click_PressesTheTopmostShownPressableButton_AndNothingThroughAnOffCanvasOrCover()
    {
        var pressed = new List<string>();
        Canvas? popup = null;
        Button? top = null;
        using var host = TestHost.Start(scene =>
        {
            var screen = scene.CreateObject("Screen");
            screen.AddComponent<Canvas>();
            // Both buttons are centred, so both contain (640, 360). The one added later lies on
            // top.
            var lower = screen.AddChild("Lower").AddComponent(new Button { OnClick = () => pressed.Add("lower") });
            lower.Place(Anchor.Centre, Vector2.Zero, new Vector2(200, 100));
            top = screen.AddChild("Upper").AddComponent(new Button { OnClick = () => pressed.Add("upper") });
            top.Place(Anchor.Centre, Vector2.Zero, new Vector2(100, 50));

            var cover = scene.CreateObject("Popup");
            // Starts disabled, so the stretched panel blocks nothing until the test enables this
            // canvas. Its order of 5 then puts it above the screen's 0.
            popup = cover.AddComponent(new Canvas { SortOrder = 5, Enabled = false });
            cover.AddChild("Shade").AddComponent(new Panel { Stretch = true });
        });
        var ui = host.Engine.Ui;
        var centre = new Vector2(640, 360);

        Assert.True(ui.PressAt(centre));
        top!.Pressable = false;
        // A button that cannot be pressed still takes the hit, so the press does not fall through
        // to the one beneath. Only hiding it, as the next line does, exposes the lower button.
        Assert.False(ui.PressAt(centre));
        top.GameObject.SetActive(false);
        Assert.True(ui.PressAt(centre));
        popup!.Enabled = true;
        Assert.False(ui.PressAt(centre));
        // Two of the four presses were refused, so only two names are recorded.
        Assert.Equal(["upper", "lower"], pressed);
    }

    [Fact]
    public void DrawOrder_SortsShownCanvasesStably_AndIsPutTogetherAgainWithoutAllocating()
    {
        Label? message = null;
        using var host = TestHost.Start(scene =>
        {
            var over = scene.CreateObject("Over");
            over.AddComponent(new Canvas { SortOrder = 2 });
            over.AddChild("OverLabel").AddComponent(new Label());
            var hud = scene.CreateObject("Hud");
            hud.AddComponent<Canvas>();
            hud.AddChild("HudLabel").AddComponent(new Label());
            var inner = hud.AddChild("Inner");
            // The 9 would put this canvas last if it were sorted on its own. Nested in Hud, it is
            // drawn there, and Message stays ahead of MenuLabel.
            inner.AddComponent(new Canvas { SortOrder = 9 });
            message = inner.AddChild("Message").AddComponent(new Label());
            var hidden = scene.CreateObject("Hidden");
            hidden.AddComponent(new Canvas { SortOrder = 1 });
            hidden.AddChild("HiddenLabel").AddComponent(new Label());
            hidden.SetActive(false);
            var menu = scene.CreateObject("Menu");
            menu.AddComponent<Canvas>();
            menu.AddChild("MenuLabel").AddComponent(new Label());
        });
        var ui = host.Engine.Ui;
        // Reads DrawOrder afresh on each call. It allocates an array itself, so it is kept out of
        // the measured loop.
        string[] Names() => [.. ui.DrawOrder.Select(e => e.GameObject.Name)];

        // Same order keeps scene order; a canvas inside another is drawn with it; a hidden one not at all.
        Assert.Equal(["HudLabel", "Message", "MenuLabel", "OverLabel"], Names());

        // A message coming and going (as a car's wreck does) puts the order together again in play.
        message!.GameObject.SetActive(false);
        Assert.Equal(["HudLabel", "MenuLabel", "OverLabel"], Names());
        long allocated = 0;
        // Message starts hidden and i = 0 shows it, so all ten rounds really change the order.
        // Only reading DrawOrder is measured, not SetActive. The reads above have already built
        // the longest list, so buffers need not grow here.
        for (var i = 0; i < 10; i++)
        {
            message.GameObject.SetActive(i % 2 == 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            _ = ui.DrawOrder;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Layout_AnchorsInTheReferenceCanvas_AndWiderWindowsWidenIt()
    {
        Button? corner = null;
        using var host = TestHost.Start(scene =>
        {
            var screen = scene.CreateObject("Screen");
            screen.AddComponent<Canvas>();
            corner = screen.AddChild("Pause").AddComponent(new Button());
            corner.Place(Anchor.TopRight, new Vector2(-20, 20), new Vector2(80, 80));
        });

        // Right edge minus margin minus width: 1280 - 20 - 80 = 1180. On the 1600 wide canvas the
        // same sum gives 1500, with size and top margin unchanged.
        Assert.Equal(new UiRect(1180, 20, 80, 80), corner!.Rect);
        host.Engine.Ui.CanvasSize = new Vector2(1600, 720);
        Assert.Equal(new UiRect(1500, 20, 80, 80), corner.Rect);
    }

    /// <summary>
    /// NaN needs its own row because Math.Clamp would hand it back unchanged, and it must read as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.0000001f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ImageFill_IsClampedOnEveryWrite(float written, float read)
    {
        var image = new Image { Fill = written };
        Assert.Equal(read, image.Fill);
    }

    /// <summary>
    /// 0.05 has no exact binary form. In plain single precision nineteen hits leave slightly less
    /// than 0.05, so the twentieth falls just below zero and must be clamped to exactly 0.
    /// </summary>
    [Fact]
    public void TwentyHitsOfFiveHundredths_EmptyAFullBarExactly()
    {
        var bar = new Image { Fill = 1f };
        for (var i = 0; i < 20; i++)
        {
            bar.Fill -= 0.05f;
        }

        Assert.Equal(0f, bar.Fill);
    }

    [Fact]
    public void Animator_PlaysNamedStatesForTheirClipLength()
    {
        Animator? fade = null;
        using var host = TestHost.Start(scene => fade = scene.CreateObject("fadePanel").AddComponent<Animator>().AddClip("fade", 0.5f));
        fade!.Play("fade");
        // Half of the 0.5 second clip. Progress is compared to two decimals because time advances
        // in whole frames.
        host.Wait(0.25f);
        Assert.Equal(0.5f, fade.Progress, 2);
        Assert.Equal(0.5f, fade.ClipLength("fade"));
        // An unknown clip name gives length 0 rather than an exception.
        Assert.Equal(0f, fade.ClipLength("none"));
    }

    [Fact]
    public void InterfaceScale_GrowsMarkedPiecesAboutTheirAnchors_WithWhatIsInThem_AndLeavesTheRest()
    {
        UiElement? corner = null, inside = null, plain = null;
        using var host = TestHost.Start(scene =>
        {
            var screen = scene.CreateObject("Screen");
            screen.AddComponent<Canvas>();
            corner = screen.AddChild("Corner").AddComponent(new Panel { GrowsWithInterface = true });
            corner.Place(Anchor.TopRight, new Vector2(-16, 16), new Vector2(200, 100));
            inside = corner.GameObject.AddChild("Inside").AddComponent(new Button());
            inside.Place(Anchor.BottomLeft, new Vector2(10, -10), new Vector2(50, 20));
            plain = screen.AddChild("Plain").AddComponent(new Panel());
            plain.Place(Anchor.TopLeft, new Vector2(16, 16), new Vector2(200, 100));
        });

        host.Engine.Settings.Set(Platform.Settings.Setting.InterfaceScale, 150);
        Assert.Equal(1.5f, host.Engine.Ui.InterfaceScale);
        // The setting is a percentage, so 150 multiplies margins as well as sizes: 16 becomes 24
        // and 200 becomes 300, both measured from the anchored corner.
        Assert.Equal(new UiRect(1280 - 24 - 300, 24, 300, 150), corner!.Rect);
        // Inside is not marked itself but grows with its parent: its offset of 10 becomes 15 and
        // its height of 20 becomes 30.
        Assert.Equal(new UiRect(1280 - 24 - 300 + 15, 24 + 150 - 15 - 30, 75, 30), inside!.Rect);
        Assert.Equal(new UiRect(16, 16, 200, 100), plain!.Rect);
        // The grown button's centre, (1008.5, 144), lies outside the corner panel's unscaled area,
        // so hit testing must use the grown rectangles.
        Assert.Same(inside, host.Engine.Ui.HitTest(inside.Rect.Centre));

        host.Engine.Settings.Set(Platform.Settings.Setting.InterfaceScale, 90);
        Assert.Equal(new UiRect(1280 - 14.4f - 180, 14.4f, 180, 90), corner.Rect);
    }

    [Fact]
    public void InterfaceScale_GrowsAPieceOnlyAsFarAsItStaysOnTheCanvas()
    {
        UiElement? column = null, roomy = null;
        using var host = TestHost.Start(scene =>
        {
            var screen = scene.CreateObject("Screen");
            screen.AddComponent<Canvas>();

            // 600 high about the left edge's middle: room for 720 / 600 = 1.2 of it.
            column = screen.AddChild("Column").AddComponent(new Panel { GrowsWithInterface = true });
            column.Place(Anchor.Left, new Vector2(40, 0), new Vector2(300, 600));
            roomy = screen.AddChild("Roomy").AddComponent(new Panel { GrowsWithInterface = true });
            roomy.Place(Anchor.Centre, Vector2.Zero, new Vector2(100, 100));
        });

        host.Engine.Settings.Set(Platform.Settings.Setting.InterfaceScale, 150);
        Assert.Equal(1.2f, column!.Zoom, 4);
        // At the 1.2 limit the left margin is 40 * 1.2 = 48 and the height exactly fills the
        // canvas.
        Assert.Equal(new UiRect(48, 0, 360, 720), column.Rect);
        // The limit is worked out for each piece, so the small panel still reaches the full 1.5.
        Assert.Equal(1.5f, roomy!.Zoom);
        // 1.1 is below the column's limit, so the setting applies unreduced.
        host.Engine.Settings.Set(Platform.Settings.Setting.InterfaceScale, 110);
        Assert.Equal(1.1f, column.Zoom, 4);
    }

    [Fact]
    public void InterfaceScale_APieceThatKeepsItsSize_FollowsTheGrownPieceItHangsFrom()
    {
        UiElement? line = null, word = null;
        using var host = TestHost.Start(scene =>
        {
            var screen = scene.CreateObject("Screen");
            screen.AddComponent<Canvas>();
            var row = screen.AddChild("Row").AddComponent(new Panel { GrowsWithInterface = true });
            row.Place(Anchor.Top, new Vector2(0, 16), new Vector2(10, 100));
            // The line's top edge hangs from the row's bottom edge, so it moves down as the row
            // grows although its own size stays.
            line = row.GameObject.AddChild("Line").AddComponent(new Panel { KeepsSize = true, AnchorPoint = Anchor.Bottom, Pivot = Anchor.Top });
            line.Size = new Vector2(700, 80);
            word = line.GameObject.AddChild("Word").AddComponent(new Label());
            word.Place(Anchor.Left, new Vector2(10, 0), new Vector2(100, 40));
        });

        host.Engine.Settings.Set(Platform.Settings.Setting.InterfaceScale, 150);
        // The row's bottom is at 16 * 1.5 + 100 * 1.5 = 174. The line keeps its width of 700 and
        // is centred: 640 - 350 = 290.
        Assert.Equal(new UiRect(290, 24 + 150, 700, 80), line!.Rect);
        // What hangs in the line keeps its size too: its offset stays 10, and it is centred down
        // the line at (80 - 40) / 2 = 20.
        Assert.Equal(new UiRect(300, 174 + 20, 100, 40), word!.Rect);
    }
}
