using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siaga.Bench.Desktop;

/// <summary>
/// How much a frame fills, asked of the GL driver: the fragments its fragment shaders ran for (everything drawn,
/// off-screen pictures included, before the depth test throws any away) and the samples that passed the depth test.
/// Reading a query waits for the frame, so frames counted are not timed.
/// </summary>
public sealed partial class FillCounter
{
    private const uint SamplesPassed = 0x8914;
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;
    private readonly uint shaded, passed;
    private readonly bool invocations;

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    private static unsafe partial void GlGenQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    private static partial void GlBeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    private static partial void GlEndQuery(uint target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectui64v")]
    private static unsafe partial void GlGetQueryObjectui64v(uint id, uint name, ulong* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial uint GlGetError();

    public unsafe FillCounter()
    {
        uint* ids = stackalloc uint[2];
        GlGenQueries(2, ids);
        (shaded, passed) = (ids[0], ids[1]);
        while (GlGetError() != 0) { }
        GlBeginQuery(FragmentShaderInvocations, shaded);
        invocations = GlGetError() == 0;
        if (invocations) GlEndQuery(FragmentShaderInvocations);
    }

    /// <summary>Whether the driver counts fragment shader runs (else only the samples that pass are known).</summary>
    public bool CountsShaded => invocations;

    /// <summary>One frame drawn and counted: fragments shaded (0 when unknown) and samples passed.</summary>
    public unsafe (ulong Shaded, ulong Passed) Count(Action frame)
    {
        Rlgl.DrawRenderBatchActive();
        if (invocations) GlBeginQuery(FragmentShaderInvocations, shaded);
        GlBeginQuery(SamplesPassed, passed);
        frame();
        Rlgl.DrawRenderBatchActive();
        GlEndQuery(SamplesPassed);
        if (invocations) GlEndQuery(FragmentShaderInvocations);
        ulong s = 0, p = 0;
        if (invocations) GlGetQueryObjectui64v(shaded, QueryResult, &s);
        GlGetQueryObjectui64v(passed, QueryResult, &p);
        return (s, p);
    }
}
