using Wreckyard.Game.Progress;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Menus;

/// <summary>
/// The control scheme the player chooses ("optSteering") and what it does: it sets the driving
/// package's two steering flags. Touch steers with the on-screen buttons and the keys, Steer with
/// the on-screen wheel, Tilt by the pointer's tilt. Every place that chooses a scheme does it
/// through <see cref="Choose"/>, and the game applies the stored one when it starts.
/// </summary>
public static class SteeringScheme
{
    public const string Touch = "Touch";
    public const string Steer = "Steer";
    public const string Tilt = "Tilt";

    /// <summary>Stores <paramref name="scheme"/> as the player's choice and steers by it at once.</summary>
    public static void Choose(Engine engine, string scheme)
    {
        engine.Keys.SetString(StoredKeys.OptSteering, scheme);
        Apply(engine, scheme);
    }

    /// <summary>
    /// Steers by the stored scheme. None stored (a first run) or one the game does not know leaves
    /// the steering as it is: buttons and keys, in a fresh run.
    /// </summary>
    public static void ApplyStored(Engine engine)
    {
        var stored = engine.Keys.GetString(StoredKeys.OptSteering);
        if (stored is Touch or Steer or Tilt)
        {
            Apply(engine, stored);
        }
    }

    /// <summary>The stored choice, Touch when there is none.</summary>
    public static string Stored(Engine engine) => Normal(engine.Keys.GetString(StoredKeys.OptSteering));

    /// <summary>The scheme the steering flags are in now; the wheel wins where both are set, as in the driving controls.</summary>
    public static string Current(Engine engine) => engine.Steering.SteeringWheel ? Steer : engine.Steering.Tilt ? Tilt : Touch;

    /// <summary>How the game names a scheme to the player.</summary>
    public static string Title(string scheme) => scheme switch
    {
        Steer => "WHEEL",
        Tilt => "TILT",
        _ => "TOUCH",
    };

    private static void Apply(Engine engine, string scheme)
    {
        scheme = Normal(scheme);
        engine.Steering.SteeringWheel = scheme == Steer;
        engine.Steering.Tilt = scheme == Tilt;
    }

    private static string Normal(string scheme) => scheme is Steer or Tilt ? scheme : Touch;
}
