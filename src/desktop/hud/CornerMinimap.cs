using Raylib_cs;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Packages.Minimap;

namespace Wreckyard.Desktop.Hud;

/// <summary>A minimap with no place of its own on a canvas, in the corner the frame gives it: a piece of the interface that is drawn anew every frame (the map moves with the car).</summary>
/// <param name="fromPicture">Whether its still marks come from a picture of the level (<see cref="MinimapPainter"/>).</param>
internal sealed class CornerMinimap(bool fromPicture = true) : IStillPainter, IDisposable
{
    private readonly MinimapPainter _painter = new(fromPicture);
    private Minimap? _minimap;
    private Rectangle _area;
    private float _pixelsPerUnit;
    private bool _safeMarks;

    public void Place(Minimap minimap, Rectangle area, float pixelsPerUnit, bool safeMarks)
    {
        _minimap = minimap;
        _area = area;
        _pixelsPerUnit = pixelsPerUnit;
        _safeMarks = safeMarks;
    }

    public void Offer(StillPlan plan) => plan.Offer(this, 0, this, 0, _area, 0, still: false);

    public void Paint(int part) => _painter.Draw(_minimap!, _area, _pixelsPerUnit, _safeMarks);

    /// <summary>After the frame is drawn: holds nothing of the scene, which may end before the next frame.</summary>
    public void LetGo()
    {
        _minimap = null;
        _painter.EndFrame();
    }

    public void Dispose() => _painter.Dispose();
}
