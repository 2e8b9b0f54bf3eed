namespace Wreckyard.Game.Scenes;

/// <summary>Build settings of the game that scenes hand to their behaviours.</summary>
public sealed record GameSettings
{
    /// <summary>The game's store page, opened by the rate buttons. Only http and https addresses are ever opened.</summary>
    public string StorePageAddress { get; init; } = "https://wreckyard.example.org/";
}
