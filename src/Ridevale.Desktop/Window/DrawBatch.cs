using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ridevale.Desktop.Window;

/// <summary>
/// raylib's 2D batch with several vertex buffers instead of its default one. The batch is sent
/// whenever the picture changes (the HUD changes it a dozen times a frame), and refilling the one
/// buffer while software GL still holds the last draw from it waits for that draw, 3D scene
/// included. With a ring of buffers a refill finds one the GL is done with. Needs the window.
/// </summary>
public sealed unsafe class DrawBatch : IDisposable
{
    private const int Buffers = 16, QuadsPerBuffer = 4096;
    private RenderBatch* _batch;

    public DrawBatch()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_batch == null) return;
        Rlgl.SetRenderBatchActive(null); // back to raylib's own batch, which the window closes with
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
