using System.Runtime.InteropServices;

namespace TruckGame.Platform.Hosts;

/// <summary>
/// Counts the fragments a frame shades, from the driver's pipeline statistics (or, without them, the samples that
/// passed the depth test). Results are read two frames late so the count never stalls the frame.
/// </summary>
internal sealed unsafe class FragmentCounter : IDisposable
{
    private const uint FragmentShaderInvocations = 0x82F4, SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866, QueryResultAvailable = 0x8867;

    private readonly delegate* unmanaged<int, uint*, void> _genQueries;
    private readonly delegate* unmanaged<int, uint*, void> _deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> _beginQuery;
    private readonly delegate* unmanaged<uint, void> _endQuery;
    private readonly delegate* unmanaged<uint, uint, int*, void> _getQueryObjectiv;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _getQueryObjectui64v;
    private readonly delegate* unmanaged<uint> _getError;
    private readonly uint[] _ids = new uint[3];
    private readonly bool[] _pending = new bool[3];
    private uint _target;
    private int _next;
    private bool _open;

    /// <summary>What the count means: "shaded" (fragment shader runs) or "passed depth" (samples written).</summary>
    public string Kind => _target == FragmentShaderInvocations ? "shaded" : "passed depth";

    private FragmentCounter(IntPtr getProc)
    {
        var get = (delegate* unmanaged<byte*, IntPtr>)getProc;
        IntPtr P(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* b = bytes) return get(b);
        }
        _genQueries = (delegate* unmanaged<int, uint*, void>)P("glGenQueries");
        _deleteQueries = (delegate* unmanaged<int, uint*, void>)P("glDeleteQueries");
        _beginQuery = (delegate* unmanaged<uint, uint, void>)P("glBeginQuery");
        _endQuery = (delegate* unmanaged<uint, void>)P("glEndQuery");
        _getQueryObjectiv = (delegate* unmanaged<uint, uint, int*, void>)P("glGetQueryObjectiv");
        _getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)P("glGetQueryObjectui64v");
        _getError = (delegate* unmanaged<uint>)P("glGetError");
    }

    /// <summary>A counter on the current context, or null when the driver offers neither kind of count.</summary>
    public static FragmentCounter? TryCreate()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
            return null;
        var c = new FragmentCounter(getProc);
        if (c._genQueries == null || c._beginQuery == null || c._endQuery == null || c._getQueryObjectiv == null
            || c._getQueryObjectui64v == null || c._getError == null || c._deleteQueries == null) return null;
        fixed (uint* ids = c._ids) c._genQueries(c._ids.Length, ids);
        while (c._getError() != 0) { }
        foreach (var target in new[] { FragmentShaderInvocations, SamplesPassed })
        {
            c._beginQuery(target, c._ids[0]);
            bool ok = c._getError() == 0;
            if (ok) c._endQuery(target);
            while (c._getError() != 0) { }
            if (ok) { c._target = target; return c; }
        }
        c.Dispose();
        return null;
    }

    public void BeginFrame()
    {
        if (_pending[_next]) return; // the count two frames back is not in yet: skip this frame rather than wait
        _beginQuery(_target, _ids[_next]);
        _open = true;
    }

    public void EndFrame()
    {
        if (!_open) return;
        _endQuery(_target);
        _open = false;
        _pending[_next] = true;
        _next = (_next + 1) % _ids.Length;
    }

    /// <summary>Adds the fragments of every finished frame to <paramref name="fragments"/> and counts those frames.</summary>
    public void Collect(ref long fragments, ref int frames)
    {
        for (int i = 0; i < _ids.Length; i++)
        {
            if (!_pending[i]) continue;
            int available = 0;
            _getQueryObjectiv(_ids[i], QueryResultAvailable, &available);
            if (available == 0) continue;
            ulong n = 0;
            _getQueryObjectui64v(_ids[i], QueryResult, &n);
            _pending[i] = false;
            fragments += (long)n;
            frames++;
        }
    }

    public void Dispose()
    {
        fixed (uint* ids = _ids) _deleteQueries(_ids.Length, ids);
    }
}
