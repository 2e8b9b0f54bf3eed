using Wreckyard.Game.Progress;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Menus;

/// <summary>
/// The level-selection screen's set-up: shows the level store of the map that "Scene" names, so
/// that only that store wakes; with no map named, it shows the prompt that chooses one.
/// </summary>
public sealed class UnlockLevelManager : Behaviour
{
    public GameObject? city;
    public GameObject? offroad;

    /// <summary>The "Choose a map" prompt, shown when "Scene" names neither map.</summary>
    public GameObject? chooseMap;

    protected override void Awake()
    {
        var scene = Engine.Keys.GetString(StoredKeys.Scene);
        if (scene == StoredKeys.CityMap)
        {
            city?.SetActive(true);
            offroad?.SetActive(false);
        }
        else if (scene == StoredKeys.OffroadMap)
        {
            offroad?.SetActive(true);
            city?.SetActive(false);
        }
        else
        {
            chooseMap?.SetActive(true);
        }
    }
}
