/*
 * Checks the pictures painted in code for the names the game's UI asks for. A name is split into
 * words, matched to a kind, and painted as pixels; a name that matches nothing becomes a
 * placeholder with initials and a colour of its own. The tests follow that path, and one loads
 * every game scene to see that no registered name ends as a placeholder.
 */
using Wreckyard.Desktop.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class PictureArtTests
{
    /// <summary>
    /// A run of capitals is not split from the word after it, so "HUDIcon2" gives "hudicon" and
    /// "2". A name of punctuation alone gives no words.
    /// </summary>
    [Theory]
    [InlineData("starEmpty", "star empty")]
    [InlineData("btn_on", "btn on")]
    [InlineData("offroad_level10", "offroad level 10")]
    [InlineData("HUDIcon2", "hudicon 2")]
    [InlineData("--", "")]
    public void Words_SplitAtCaseChangesDigitsAndPunctuation(string name, string words) =>
        Assert.Equal(words, string.Join(' ', PictureArt.Words(name)));

    /// <summary>
    /// The whole name has to match: "on" is a kind, but "button_on" is a placeholder although it
    /// ends in the same word. Level numbers are bounded too, so 11 falls through.
    /// </summary>
    [Theory]
    [InlineData("on", nameof(PictureKind.SoundOn))]
    [InlineData("off", nameof(PictureKind.SoundOff))]
    [InlineData("lock", nameof(PictureKind.Lock))]
    [InlineData("star", nameof(PictureKind.Star))]
    [InlineData("current_level", nameof(PictureKind.Marker))]
    [InlineData("offroad_level3", nameof(PictureKind.Level))]
    [InlineData("map_city", nameof(PictureKind.City))]
    [InlineData("map_offroad", nameof(PictureKind.Offroad))]
    [InlineData("coin", nameof(PictureKind.Coin))]
    [InlineData("missile", nameof(PictureKind.Missile))]
    [InlineData("machineGun", nameof(PictureKind.Gun))]
    [InlineData("steeringWheel", nameof(PictureKind.SteeringWheel))]
    [InlineData("button_on", nameof(PictureKind.Placeholder))]
    [InlineData("offroad_level11", nameof(PictureKind.Placeholder))]
    [InlineData("zebra", nameof(PictureKind.Placeholder))]
    public void KindOf_ExactNamesOnly_NothingGuessed(string name, string kind) => Assert.Equal(Enum.Parse<PictureKind>(kind), PictureArt.KindOf(name));

    /// <summary>Every picture any scene of the game registers has a picture of its own, not a placeholder.</summary>
    [Fact]
    public void EveryPictureTheGameRegisters_HasAnEntry()
    {
        var registered = new SortedSet<string>(StringComparer.Ordinal);
        var scenes = Wreckyard.Game.Scenes.GameScenes.Create();
        foreach (var scene in scenes.Names.ToList())
        {
            // Each scene gets its own host, scene list and data folder, so nothing saved or
            // registered by one reaches the next.
            using var host = new Wreckyard.Platform.Scenario.HeadlessHost(Wreckyard.Game.Scenes.GameScenes.Create(), new Wreckyard.Platform.Runtime.EngineOptions { DataFolder = TestFolders.New(), LogToStandardError = false });
            Assert.True(host.Load(scene), scene);
            registered.UnionWith(host.Engine.Ui.Pictures.Names);
        }

        // Without this, an empty set of names would pass the check below.
        Assert.Contains("offroad_level10", registered);
        Assert.DoesNotContain(registered, name => !PictureArt.Knows(name));
    }

    [Fact]
    public void TextOf_NumbersLevelsAndInitialsPlaceholders()
    {
        Assert.Equal("3", PictureArt.TextOf("offroad_level3"));
        // A single word gives its first two letters; "bigCrate" has two words and gives the first
        // letter of each.
        Assert.Equal("ZE", PictureArt.TextOf("zebra"));
        Assert.Equal("BC", PictureArt.TextOf("bigCrate"));
        Assert.Null(PictureArt.TextOf("lock"));
    }

    // Painting skips the pixels a shape's distance shows to be outside it: every picture must come
    // out byte for byte as a pass over every pixel paints it.
    [Fact]
    public void Paint_SkippingClearPixels_MatchesAPassOverEveryPixel()
    {
        foreach (var name in new[] { "zebra", "lock", "unlock", "star", "star_off", "marker", "on", "off", "level1", "offroad_level10", "city", "offroad", "coin", "heart", "play", "pause", "home", "back", "next", "restart", "settings", "car", "missile", "check", "cross", "trophy", "wheel", "tilt", "arrows", "video" })
        {
            Assert.True(PictureArt.Paint(name, Pictures.Size, everyPixel: true).AsSpan().SequenceEqual(PictureArt.Paint(name, Pictures.Size)), name);
        }
    }

    [Fact]
    public void EveryKindPaintsAShape_AndNoTwoLookAlike()
    {
        var names = Enum.GetValues<PictureKind>().ToDictionary(kind => kind, PictureArt.KindName);
        // These two kinds get their names by hand: a placeholder is reached only by a name nothing
        // matches, and a level needs its number.
        names[PictureKind.Placeholder] = "zebra";
        names[PictureKind.Level] = "offroad_level1";
        var seen = new HashSet<string>();
        foreach (var (kind, name) in names)
        {
            Assert.Equal(kind, PictureArt.KindOf(name));
            var pixels = PictureArt.Paint(name, 32);
            var covered = 0;
            // Pixels are four bytes with alpha last, so the walk starts at 3 and counts those more
            // than about half opaque.
            for (var i = 3; i < pixels.Length; i += 4)
            {
                covered += pixels[i] > 128 ? 1 : 0;
            }

            // Of 1024 pixels, 51 to 972 must be covered, which rules out both an almost empty
            // picture and a filled square.
            Assert.InRange(covered, 32 * 32 / 20, 32 * 32 * 95 / 100);
            // Arrays compare by reference, so the pixels go into the set as text; Add returns
            // false when the same picture is already there.
            Assert.True(seen.Add(Convert.ToBase64String(pixels)), $"{kind} looks like another picture");
        }
    }

    [Fact]
    public void PlaceholderColours_AreFixedByTheName()
    {
        Assert.Equal(PictureArt.HueOf("crate"), PictureArt.HueOf("crate"));
        Assert.NotEqual(PictureArt.HueOf("crate"), PictureArt.HueOf("barrel"));
    }
}
