namespace Wreckyard.App.Rendering;

/// <summary>
/// Hands a software rasteriser each part of a frame as soon as it is drawn. Mesa's llvmpipe bins every draw on the
/// calling thread and only starts its rasteriser threads at a flush, so a frame flushed once, at the swap, keeps
/// them idle while it is built and the building thread idle while they work. A flush every few thousand
/// triangles lets both run at once.
/// </summary>
public sealed unsafe class RasterFeed
{
    public const int DefaultTriangles = 6000;
    readonly delegate* unmanaged<void> _flush;
    readonly int _every;
    int _since;

    RasterFeed(delegate* unmanaged<void> flush, int every) { _flush = flush; _every = every; }

    /// <summary>The flush of the current context's GL library, or null where it cannot be found.</summary>
    public static RasterFeed? Open(int everyTriangles = DefaultTriangles)
    {
        if (everyTriangles <= 0) throw new ArgumentOutOfRangeException(nameof(everyTriangles));
        var fn = GlLibrary.Export("glFlush");
        return fn == 0 ? null : new RasterFeed((delegate* unmanaged<void>)fn, everyTriangles);
    }

    /// <summary>Counts what was just drawn and flushes once enough has gathered.</summary>
    public void Drew(int triangles)
    {
        _since += triangles;
        if (_since < _every) return;
        Flush();
    }

    /// <summary>Starts the rasteriser on everything drawn so far.</summary>
    void Flush()
    {
        _since = 0;
        _flush();
    }
}
