namespace Wreckyard.Platform.Ui;

/// <summary>A picture with a size of its own, in interface units: what the immediate-mode interface draws at its own size.</summary>
public sealed record Texture(string Picture, int Width, int Height);
