using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Menus;

/// <summary>
/// The level selection reached with no map chosen (the garage's play button on a first run):
/// it offers the map selection's choice in place, with the map selection's lock on the offroad
/// map, and a way back to the main menu.
/// </summary>
public sealed class MapPrompt : Behaviour
{
    public Button? offroad;

    protected override void Start()
    {
        var open = SceneSelect.OffroadOpen(Engine.Keys);
        if (offroad is not null)
        {
            offroad.Pressable = open;
            offroad.Text = open ? "OFFROAD" : "OFFROAD - LOCKED";
        }
    }

    /// <summary>Chooses the city map and shows its levels.</summary>
    public void City()
    {
        Engine.Keys.SetString(StoredKeys.Scene, StoredKeys.CityMap);
        Engine.Scenes.Load(SceneNames.LevelSelection);
    }

    /// <summary>Chooses the offroad map, as the map selection does, and shows its levels.</summary>
    public void Offroad()
    {
        Engine.Keys.SetString(StoredKeys.OffroadLocked, "false");
        Engine.Keys.SetString(StoredKeys.Scene, StoredKeys.OffroadMap);
        Engine.Scenes.Load(SceneNames.LevelSelection);
    }

    public void Back() => Engine.Scenes.Load(SceneNames.MainMenu);
}
