using Wreckyard.Desktop.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class PictureArtTests
{
    [Theory]
    [InlineData("starEmpty", "star empty")]
    [InlineData("btn_on", "btn on")]
    [InlineData("offroad_level10", "offroad level 10")]
    [InlineData("HUDIcon2", "hudicon 2")]
    [InlineData("--", "")]
    public void Words_SplitAtCaseChangesDigitsAndPunctuation(string name, string words) =>
        Assert.Equal(words, string.Join(' ', PictureArt.Words(name)));

    [Theory]
    [InlineData("on", nameof(PictureKind.SoundOn))]
    [InlineData("off", nameof(PictureKind.SoundOff))]
    [InlineData("lock", nameof(PictureKind.Lock))]
    [InlineData("unlocked", nameof(PictureKind.Unlock))]
    [InlineData("star", nameof(PictureKind.Star))]
    [InlineData("star_empty", nameof(PictureKind.StarEmpty))]
    [InlineData("current_level", nameof(PictureKind.Marker))]
    [InlineData("offroad_level3", nameof(PictureKind.Level))]
    [InlineData("map_city", nameof(PictureKind.City))]
    [InlineData("map_offroad", nameof(PictureKind.Offroad))]
    [InlineData("coin", nameof(PictureKind.Coin))]
    [InlineData("steering_wheel", nameof(PictureKind.SteeringWheel))]
    [InlineData("button", nameof(PictureKind.Placeholder))]
    [InlineData("zebra", nameof(PictureKind.Placeholder))]
    public void KindOf_ReadsTheGamesNames(string name, string kind) => Assert.Equal(Enum.Parse<PictureKind>(kind), PictureArt.KindOf(name));

    [Fact]
    public void TextOf_NumbersLevelsAndInitialsPlaceholders()
    {
        Assert.Equal("3", PictureArt.TextOf("offroad_level3"));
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
        var names = new Dictionary<PictureKind, string>
        {
            [PictureKind.Placeholder] = "zebra", [PictureKind.Lock] = "lock", [PictureKind.Unlock] = "unlock", [PictureKind.Star] = "star",
            [PictureKind.StarEmpty] = "star_off", [PictureKind.Marker] = "marker", [PictureKind.SoundOn] = "on", [PictureKind.SoundOff] = "off",
            [PictureKind.Level] = "level1", [PictureKind.City] = "city", [PictureKind.Offroad] = "offroad", [PictureKind.Coin] = "coin",
            [PictureKind.Heart] = "heart", [PictureKind.Play] = "play", [PictureKind.Pause] = "pause", [PictureKind.Home] = "home",
            [PictureKind.Back] = "back", [PictureKind.Next] = "next", [PictureKind.Restart] = "restart", [PictureKind.Settings] = "settings",
            [PictureKind.Car] = "car", [PictureKind.Missile] = "missile", [PictureKind.Gun] = "machineGun", [PictureKind.Logo] = "logo", [PictureKind.Check] = "check", [PictureKind.Cross] = "cross",
            [PictureKind.Trophy] = "trophy", [PictureKind.SteeringWheel] = "wheel", [PictureKind.Tilt] = "tilt", [PictureKind.Arrows] = "arrows",
            [PictureKind.Video] = "video",
        };
        Assert.Equal(Enum.GetValues<PictureKind>().Length, names.Count);
        var seen = new HashSet<string>();
        foreach (var (kind, name) in names)
        {
            Assert.Equal(kind, PictureArt.KindOf(name));
            var pixels = PictureArt.Paint(name, 32);
            var covered = 0;
            for (var i = 3; i < pixels.Length; i += 4)
            {
                covered += pixels[i] > 128 ? 1 : 0;
            }

            Assert.InRange(covered, 32 * 32 / 20, 32 * 32 * 95 / 100);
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
