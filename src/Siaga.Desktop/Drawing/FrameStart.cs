using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// The start of a window frame: every view's sky (or its camera's solid clear) covers the whole window, so clearing the
/// colour as well would only fill every pixel once more for nothing; only depth is cleared. Where the GL library cannot
/// be reached directly, both are cleared.
/// </summary>
public static partial class FrameStart
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool depthOnly = OperatingSystem.IsLinux();

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    public static void Clear()
    {
        if (depthOnly)
        {
            try
            {
                Rlgl.DrawRenderBatchActive();
                GlClear(DepthBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                depthOnly = false;
            }
        }
        Raylib.ClearBackground(Color.Black);
    }
}
