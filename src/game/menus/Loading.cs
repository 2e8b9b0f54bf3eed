using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Menus;

/// <summary>The loading screen: on its first frame it switches to the chosen map's gameplay scene.</summary>
public sealed class Loading : Behaviour
{
    protected override void Start()
    {
        // Two separate tests; any other text, even "City", leaves the loading screen up.
        if (Engine.Keys.GetString(StoredKeys.Scene) == StoredKeys.CityMap)
        {
            Engine.Scenes.Load(SceneNames.GamePlay);
        }

        if (Engine.Keys.GetString(StoredKeys.Scene) == StoredKeys.OffroadMap)
        {
            Engine.Scenes.Load(SceneNames.Scene2);
        }
    }
}
