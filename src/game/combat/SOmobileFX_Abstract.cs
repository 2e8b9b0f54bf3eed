using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>The base of the small decorative movers: caches its object's placement and look when it wakes.</summary>
public abstract class SOmobileFX_Abstract : Behaviour
{
    private Transform? _singleTransform;
    private Shape? _singleRenderer;

    public Transform singleTransform
    {
        get => _singleTransform ?? Transform;
        set => _singleTransform = value;
    }

    public Shape? singleRenderer
    {
        get => _singleRenderer;
        set => _singleRenderer = value;
    }

    protected override void Awake()
    {
        _singleTransform = Transform;
        _singleRenderer = GameObject.GetComponent<Shape>();
    }
}
