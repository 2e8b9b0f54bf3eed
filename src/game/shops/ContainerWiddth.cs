using System.Numerics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;
using Pause = Wreckyard.Platform.Runtime.Wait;

namespace Wreckyard.Game.Shops;

/// <summary>
/// Widens an interface container once, a second after the scene starts, to 200 units more than
/// the width of a given element, keeping the container's own height.
/// </summary>
public sealed class ContainerWiddth : Behaviour
{
    /// <summary>Room added beside the element's width.</summary>
    public const float Margin = 200f;

    public UiElement? Child;
    private UiElement? rect;

    protected override void Awake() => NameSequence(nameof(Wait), Wait);

    protected override void Start()
    {
        rect = GameObject.GetComponent<UiElement>();
        StartSequence(nameof(Wait));
    }

    public IEnumerator<Pause> Wait()
    {
        yield return Pause.ForSeconds(1f);
        if (rect is not null && Child is not null)
        {
            rect.Size = new Vector2(Child.Rect.Width + Margin, rect.Rect.Height);
        }
    }
}
