using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>
/// The minimap legend's two marks follow the player's choice of marks: a yellow arrow for the
/// player and a red dot for enemies, or with the colour-blind-safe marks a blue circle and an
/// orange diamond, as the minimap draws them.
/// </summary>
public sealed class MarkLegend : Behaviour
{
    public static readonly Colour You = new(255, 206, 50);
    public static readonly Colour Enemy = new(235, 60, 50);
    public static readonly Colour SafeYou = new(86, 180, 233);
    public static readonly Colour SafeEnemy = new(230, 159, 0);

    public Label? you;
    public Label? enemy;
    private bool? _shownSafe;

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        if (_shownSafe != Engine.Ui.ColourBlindMarks)
        {
            Show();
        }
    }

    private void Show()
    {
        var safe = Engine.Ui.ColourBlindMarks;
        _shownSafe = safe;
        if (you is not null)
        {
            you.Text = safe ? "\u25CF you" : "\u25B2 you";
            you.Colour = safe ? SafeYou : You;
        }

        if (enemy is not null)
        {
            enemy.Text = safe ? "\u25C6 enemy" : "\u25CF enemy";
            enemy.Colour = safe ? SafeEnemy : Enemy;
        }
    }
}
