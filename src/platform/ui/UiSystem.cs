using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Ui;

/// <summary>
/// The retained interface: canvases and their elements in drawing order, pointer presses, and the
/// picture names. Pointer positions are in interface units (<see cref="CanvasSize"/>).
/// </summary>
public sealed class UiSystem
{
    /// <summary>The height every layout is made for.</summary>
    public const float ReferenceHeight = 720f;

    private readonly Engine _engine;
    private readonly List<UiElement> _drawOrder = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Button> _queued = [];
    private bool _dirty = true;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        Immediate = new ImmediateUi(this, engine.Input);
    }

    /// <summary>The immediate-mode pass and the record of what it last drew.</summary>
    public ImmediateUi Immediate { get; }

    /// <summary>The canvas in interface units: 1280 by 720 at 16:9; wider windows widen it, narrower ones (4:3) make it taller, never narrower than 1280.</summary>
    public Vector2 CanvasSize { get; set; } = new(1280, 720);

    /// <summary>
    /// The player's interface scale, 0.9 to 1.5: every text is drawn this much larger, and the
    /// elements that grow with the interface are laid out this much larger about their anchors.
    /// </summary>
    public float InterfaceScale { get; private set; } = 1f;

    /// <summary>The player asked for a heads-up display in plain black, white and bright colours.</summary>
    public bool HighContrastHud { get; private set; }

    /// <summary>Friend and foe marks in colours that stay apart for colour-blind players, with shapes as well.</summary>
    public bool ColourBlindMarks { get; private set; }

    /// <summary>Takes the interface settings now and whenever they change.</summary>
    public void Follow(Settings.PlayerSettings settings)
    {
        Apply(settings);
        settings.Changed += Apply;
    }

    public PictureLibrary Pictures { get; } = new();

    /// <summary>The last button pressed, for the front end's pressed look and for tests.</summary>
    public Button? LastPressed { get; private set; }

    public event Action<Button>? Pressed;

    /// <summary>Elements in the order they are drawn: canvases by sort order, then scene order.</summary>
    public IReadOnlyList<UiElement> DrawOrder
    {
        get
        {
            Rebuild();
            return _drawOrder;
        }
    }

    /// <summary>The topmost shown element under <paramref name="point"/> that catches the pointer.</summary>
    public UiElement? HitTest(Vector2 point)
    {
        var order = DrawOrder;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var element = order[i];
            if (element.CatchesPointer && element.IsShown && element.Rect.Contains(point))
            {
                return element;
            }
        }

        return null;
    }

    /// <summary>Presses the topmost shown, pressable button under <paramref name="point"/>; false if there is none.</summary>
    public bool PressAt(Vector2 point)
    {
        var hit = HitTest(point);
        var button = hit?.GameObject.GetComponentInParent<Button>();
        return button is not null && button.Press();
    }

    /// <summary>Shown, pressable buttons in drawing order, for keyboard and gamepad focus.</summary>
    public void ShownButtons(List<Button> results)
    {
        foreach (var element in DrawOrder)
        {
            if (element is Button { Pressable: true } button && button.IsShown)
            {
                results.Add(button);
            }
        }
    }

    /// <summary>Presses a button in the next frame's click step, as a click on it would.</summary>
    public void QueuePress(Button button) => _queued.Add(button);

    internal void DispatchPointer()
    {
        if (_queued.Count > 0)
        {
            foreach (var button in _queued)
            {
                button.Press();
            }

            _queued.Clear();
        }

        if (_engine.Input.PointerPressed && !_engine.Input.AwaitingBinding)
        {
            PressAt(_engine.Input.PointerPosition);
        }
    }

    internal void ButtonPressed(Button button)
    {
        LastPressed = button;
        Pressed?.Invoke(button);
    }

    internal void ElementsChanged() => _dirty = true;

    private void Apply(Settings.PlayerSettings settings)
    {
        InterfaceScale = settings.Fraction(Settings.Setting.InterfaceScale);
        HighContrastHud = settings.IsOn(Settings.Setting.HighContrastHud);
        ColourBlindMarks = settings.IsOn(Settings.Setting.ColourBlindMarks);
    }

    internal void CanvasesChanged() => _dirty = true;

    internal void SceneEnded()
    {
        _dirty = true;
        LastPressed = null;
        Immediate.SceneEnded();
    }

    /// <summary>
    /// Puts the drawing order together again after elements came or went (a car wrecked, a panel
    /// shown): a walk over the shown objects and a sort of the few canvases that makes nothing,
    /// since it comes in the middle of play.
    /// </summary>
    private void Rebuild()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        _drawOrder.Clear();
        _canvases.Clear();
        AddCanvases(_engine.Scenes.Active.Roots);
        AddCanvases(_engine.CarriedOver);

        // Stable, so that canvases of the same order keep scene order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            for (; j >= 0 && _canvases[j].SortOrder > canvas.SortOrder; j--)
            {
                _canvases[j + 1] = _canvases[j];
            }

            _canvases[j + 1] = canvas;
        }

        foreach (var canvas in _canvases)
        {
            canvas.GameObject.GetComponentsInChildren(_drawOrder);
        }
    }

    private void AddCanvases(IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            AddCanvases(roots[i]);
        }
    }

    /// <summary>The outermost shown canvases at or below <paramref name="item"/>, depth first in scene order.</summary>
    private void AddCanvases(GameObject item)
    {
        if (!item.ActiveInHierarchy)
        {
            return;
        }

        if (item.GetComponent<Canvas>() is { } canvas && (item.Parent is null || item.Parent.GetComponentInParent<Canvas>() is null))
        {
            _canvases.Add(canvas);
        }

        var children = item.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddCanvases(children[i].GameObject);
        }
    }
}
