using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Level;

/// <summary>
/// The big line across the middle of a level: the briefing for the first seconds ("Wreck 3 cars —
/// 2:30"), and at the end what happened ("LEVEL COMPLETE", "TIME UP", "WRECKED", "SUNK") until the
/// outcome's panel comes up. Its texts are made when the level starts, so play builds none, and
/// it is shown and hidden by switching its own canvas, which costs nothing in play. The first end
/// line stays: a loss after a win does not replace it.
/// </summary>
public sealed class LevelBanner : Behaviour
{
    /// <summary>Seconds the briefing stays up.</summary>
    public const float BriefingSeconds = 3.5f;

    /// <summary>The banner's own canvas, switched on while it shows.</summary>
    public Canvas? banner;
    public Label? text;

    /// <summary>The keys for fire, pause and the camera, under the briefing only: the first levels show no fire pad.</summary>
    public GameObject? keys;

    private float _briefingLeft;
    private bool _ended;
    private string _win = "";
    private string _timeUp = "", _wrecked = "", _sunk = "";

    /// <summary>The briefing for a level: the cars to wreck and the time to do it in.</summary>
    public static string Briefing(int cars, float seconds)
    {
        var whole = Math.Max(0, (int)MathF.Ceiling(seconds));
        return $"Wreck {cars} {(cars == 1 ? "car" : "cars")} \u2014 {whole / 60}:{whole % 60:00}";
    }

    /// <summary>Shows the briefing at the level's start and makes the end lines ready.</summary>
    public void Brief(int cars, float seconds)
    {
        _win = "LEVEL COMPLETE";
        _timeUp = GamePlay.LossTitle(LevelLoss.TimeUp);
        _wrecked = GamePlay.LossTitle(LevelLoss.Wrecked);
        _sunk = GamePlay.LossTitle(LevelLoss.Sunk);
        _ended = false;
        Show(Briefing(cars, seconds), BannerColours.Briefing);
        keys?.SetActive(true);
        _briefingLeft = BriefingSeconds;
    }

    /// <summary>The level is won: the banner says so until the success panel shows.</summary>
    public void Won() => End(_win, BannerColours.Win);

    /// <summary>The level is lost: the banner names the cause until the failure panel shows.</summary>
    public void Lost(LevelLoss cause) => End(cause switch
    {
        LevelLoss.TimeUp => _timeUp,
        LevelLoss.Sunk => _sunk,
        _ => _wrecked,
    }, BannerColours.Loss);

    /// <summary>An outcome's panel is up: it says it all now.</summary>
    public void Hide()
    {
        _briefingLeft = 0;
        Switch(false);
    }

    protected override void Update()
    {
        if (_briefingLeft <= 0)
        {
            return;
        }

        _briefingLeft -= Engine.Time.DeltaTime;
        if (_briefingLeft <= 0)
        {
            Switch(false);
        }
    }

    private void End(string line, Colour colour)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        Show(line, colour);
    }

    private void Switch(bool on)
    {
        if (banner is not null)
        {
            banner.Enabled = on;
        }
    }

    private void Show(string line, Colour colour)
    {
        _briefingLeft = 0;
        keys?.SetActive(false);
        if (text is not null)
        {
            text.Text = line;
            text.Colour = colour;
        }

        Switch(true);
    }

    /// <summary>The banner's colours: white for the briefing, green for a win, red for a loss.</summary>
    private static class BannerColours
    {
        public static readonly Colour Briefing = Colour.White;
        public static readonly Colour Win = new(120, 230, 130);
        public static readonly Colour Loss = new(255, 110, 96);
    }
}
