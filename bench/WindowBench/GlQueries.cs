using System.Runtime.InteropServices;

namespace DatingRunner.WindowBench;

/// <summary>
/// OpenGL queries around what a frame draws: samples that passed the depth test (GL_SAMPLES_PASSED)
/// and, where the driver offers GL_ARB_pipeline_statistics_query (Mesa's llvmpipe does), the
/// fragment-shader runs, the primitives submitted and the primitives that reached the clipper. raylib
/// has no query API, so the GL functions come from libGL by glXGetProcAddress. Needs the window's GL
/// context, on its thread; on a system without libGL (GLX) the queries are simply absent.
/// </summary>
internal sealed unsafe class GlQueries
{
    private const uint SamplesPassed = 0x8914;
    private const uint PrimitivesSubmitted = 0x82EF;
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint ClippingInputPrimitives = 0x82F6;
    private const uint QueryResult = 0x8866;
    private const uint Extensions = 0x1F03;
    private const uint NumExtensions = 0x821D;

    private readonly delegate* unmanaged<int, uint*, void> _genQueries;
    private readonly delegate* unmanaged<uint, uint, void> _beginQuery;
    private readonly delegate* unmanaged<uint, void> _endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _getQueryObjectUi64;
    private readonly uint[] _targets;
    private readonly uint[] _ids;

    /// <summary>What was counted between <see cref="Begin"/> and <see cref="End"/>; -1 for a count the driver does not offer.</summary>
    public readonly record struct Counts(long Samples, long FragmentShaderRuns, long Primitives, long ClippedPrimitivesIn);

    private GlQueries(IntPtr getProcAddress)
    {
        var get = (delegate* unmanaged<byte*, IntPtr>)getProcAddress;
        IntPtr Load(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return get(p);
        }
        _genQueries = (delegate* unmanaged<int, uint*, void>)Load("glGenQueries");
        _beginQuery = (delegate* unmanaged<uint, uint, void>)Load("glBeginQuery");
        _endQuery = (delegate* unmanaged<uint, void>)Load("glEndQuery");
        _getQueryObjectUi64 = (delegate* unmanaged<uint, uint, ulong*, void>)Load("glGetQueryObjectui64v");
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)Load("glGetIntegerv");
        var getStringi = (delegate* unmanaged<uint, uint, byte*>)Load("glGetStringi");
        int count = 0;
        getIntegerv(NumExtensions, &count);
        for (int i = 0; i < count; i++)
            if (Marshal.PtrToStringAnsi((IntPtr)getStringi(Extensions, (uint)i)) == "GL_ARB_pipeline_statistics_query") PipelineStatistics = true;
        _targets = PipelineStatistics ? [SamplesPassed, FragmentShaderInvocations, PrimitivesSubmitted, ClippingInputPrimitives] : [SamplesPassed];
        _ids = new uint[_targets.Length];
        fixed (uint* ids = _ids) _genQueries(_ids.Length, ids);
    }

    /// <summary>Whether the driver offers GL_ARB_pipeline_statistics_query.</summary>
    public bool PipelineStatistics { get; }

    /// <summary>The queries of the current GL context, or null where libGL cannot be loaded.</summary>
    public static GlQueries? Open()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var get)) return null;
        return new GlQueries(get);
    }

    public void Begin()
    {
        for (int i = 0; i < _ids.Length; i++) _beginQuery(_targets[i], _ids[i]);
    }

    /// <summary>Ends the queries and waits for their results.</summary>
    public Counts End()
    {
        var results = new long[4] { -1, -1, -1, -1 };
        for (int i = 0; i < _ids.Length; i++) _endQuery(_targets[i]);
        for (int i = 0; i < _ids.Length; i++)
        {
            ulong value = 0;
            _getQueryObjectUi64(_ids[i], QueryResult, &value);
            results[i] = (long)value;
        }
        return new Counts(results[0], results[1], results[2], results[3]);
    }
}
