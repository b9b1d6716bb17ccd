using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Clears only the depth of what is being drawn to: a view's sky (or its camera's solid clear) covers every pixel, so
/// clearing the colour as well would fill them once more for nothing. Where the GL library cannot be reached directly,
/// colour and depth are both cleared.
/// </summary>
public static partial class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool direct = OperatingSystem.IsLinux();

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    public static void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        if (direct)
        {
            try
            {
                GlClear(DepthBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                direct = false;
            }
        }
        Raylib.ClearBackground(Color.Black);
    }
}
