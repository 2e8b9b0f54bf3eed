namespace Wreckyard.Platform.Ui;

/// <summary>A filled, rounded rectangle that groups elements.</summary>
public sealed class Panel : UiElement
{
    public Colour Colour { get; set; } = new(20, 24, 32, 200);

    /// <summary>Corner roundness, 0 square to 1 fully round.</summary>
    public float Roundness { get; set; } = 0.15f;

    /// <summary>Whether the panel draws its own fill; a bare panel only groups.</summary>
    public bool Filled { get; set; } = true;
}
