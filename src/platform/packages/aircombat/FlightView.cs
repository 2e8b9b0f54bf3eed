using Wreckyard.Platform.Input;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.AirCombat;

/// <summary>
/// The camera rig of a gameplay scene: a list of camera objects, one of them active. The
/// change-camera action (C, the pad's Y) moves to the next, wrapping round; the world is drawn through the active
/// one (the others' cameras are switched off, while their behaviours keep following). A camera
/// whose object is removed (a cockpit camera on a wrecked car) drops out of the turn, and the
/// view falls back to the first. With <see cref="StoredKey"/> set, the name of the camera last
/// chosen is kept in that stored key, and the next scene's rig starts on the camera of that name
/// as soon as one is in its list.
/// </summary>
public sealed class FlightView : Behaviour
{
    private int _shown = -1;
    private int _shownCount = -1;
    private string? _wanted;

    public List<GameObject> Cameras { get; } = [];

    /// <summary>The index of the active camera in <see cref="Cameras"/>.</summary>
    public int ActiveIndex { get; private set; }

    /// <summary>The stored key that keeps the chosen camera's name across scenes; none keeps nothing.</summary>
    public string? StoredKey { get; set; }

    /// <summary>The player's marker found at start, if the scene had one then.</summary>
    public KitPlayer? Player { get; private set; }

    public GameObject? ActiveCamera => ActiveIndex < Cameras.Count ? Cameras[ActiveIndex] : null;

    /// <summary>Adds a camera object to the turn, at its end.</summary>
    public void AddCamera(GameObject camera)
    {
        if (Cameras.Contains(camera))
        {
            return;
        }

        Cameras.Add(camera);
        if (_wanted is not null && camera.Name == _wanted)
        {
            ActiveIndex = Cameras.Count - 1;
            _wanted = null;
        }

        Apply();
    }

    /// <summary>Moves to the next camera, wrapping round, and keeps the choice.</summary>
    public void Next()
    {
        DropRemoved();
        if (Cameras.Count == 0)
        {
            return;
        }

        ActiveIndex = (ActiveIndex + 1) % Cameras.Count;
        _wanted = null;
        if (StoredKey is not null)
        {
            Engine.Keys.SetString(StoredKey, Cameras[ActiveIndex].Name);
        }

        Apply();
    }

    protected override void Awake()
    {
        if (StoredKey is not null && Engine.Keys.GetString(StoredKey) is { Length: > 0 } name)
        {
            _wanted = name;
        }
    }

    protected override void Start()
    {
        Player = Engine.FindObjectOfType<KitPlayer>();
        if (_wanted is not null)
        {
            var index = Cameras.FindIndex(c => c.Name == _wanted);
            if (index >= 0)
            {
                ActiveIndex = index;
                _wanted = null;
            }
        }

        Apply();
    }

    protected override void Update()
    {
        if (Engine.Input.WasPressed(InputAction.ChangeCamera))
        {
            Next();
        }
        else if (ActiveIndex < Cameras.Count && Cameras[ActiveIndex].IsRemoved)
        {
            DropRemoved();
            Apply();
        }
    }

    private void DropRemoved()
    {
        var active = ActiveCamera;
        if (Cameras.RemoveAll(static c => c.IsRemoved) == 0)
        {
            return;
        }

        var index = active is null ? -1 : Cameras.IndexOf(active);
        ActiveIndex = index >= 0 ? index : 0;
        _shown = -1;
    }

    /// <summary>Switches on the active camera's rendering camera and off every other's.</summary>
    private void Apply()
    {
        if (_shown == ActiveIndex && _shownCount == Cameras.Count)
        {
            return;
        }

        _shown = ActiveIndex;
        _shownCount = Cameras.Count;
        for (var i = 0; i < Cameras.Count; i++)
        {
            if (Cameras[i].GetComponent<Camera>() is { } camera)
            {
                camera.Enabled = i == ActiveIndex;
            }
        }
    }
}
