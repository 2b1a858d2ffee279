using System.Runtime.InteropServices;
using Raylib_cs;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// The library's draw batch with several vertex buffers used in turn. With one buffer, each flush (at a blend
/// switch, a texture change or a full buffer) overwrites the vertices the driver may still be drawing from, and a
/// software rasteriser then stalls until the earlier draw is done; rotating through four keeps it busy instead.
/// The batch lives in native memory because the library keeps a pointer to it.
/// </summary>
internal sealed unsafe class RotatingBatch : IDisposable
{
    public const int Buffers = 4;
    // The library's own default size of one buffer, in quads.
    private const int QuadsPerBuffer = 8192;

    private RenderBatch* batch;

    public RotatingBatch()
    {
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    public void Dispose()
    {
        if (batch == null) return;
        // Back to the library's own batch before this one goes.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
