/*
 * Counts shaded fragments with OpenGL query objects, called through pointers looked up at run
 * time. TryCreate needs a current context and runs one trial query to learn whether the driver
 * knows the counter. In each frame BeginFrame and EndFrame bracket the drawing, and Collect picks
 * up finished results from a ring of three queries without waiting for the graphics card.
 */
using System.Runtime.InteropServices;

/// <summary>
/// The fragments a frame shades, from the driver's pipeline statistics, read two frames late as the game's own
/// --stats does, so the bare scene's line can be held against the game's fragment for fragment.
/// </summary>
internal sealed unsafe class Fragments
{
    private const uint FragmentShaderInvocations = 0x82F4, QueryResult = 0x8866, QueryResultAvailable = 0x8867;
    private readonly delegate* unmanaged<uint, uint, void> _begin;
    private readonly delegate* unmanaged<uint, void> _end;
    private readonly delegate* unmanaged<uint, uint, int*, void> _getiv;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _getui64v;
    private readonly uint[] _ids = new uint[3];
    /// <summary>
    /// True from EndFrame until Collect has read that query's result; such a query must not be
    /// started again, or its result would be lost.
    /// </summary>
    private readonly bool[] _pending = new bool[3];
    private int _next;
    private bool _open;

    private Fragments(IntPtr getProc)
    {
        var get = (delegate* unmanaged<byte*, IntPtr>)getProc;
        IntPtr P(string name)
        {
            // The lookup expects a C string, hence the added zero byte.
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* b = bytes) return get(b);
        }
        var gen = (delegate* unmanaged<int, uint*, void>)P("glGenQueries");
        _begin = (delegate* unmanaged<uint, uint, void>)P("glBeginQuery");
        _end = (delegate* unmanaged<uint, void>)P("glEndQuery");
        _getiv = (delegate* unmanaged<uint, uint, int*, void>)P("glGetQueryObjectiv");
        _getui64v = (delegate* unmanaged<uint, uint, ulong*, void>)P("glGetQueryObjectui64v");
        var getError = (delegate* unmanaged<uint>)P("glGetError");
        if (gen == null || _begin == null || _end == null || _getiv == null || _getui64v == null || getError == null) { Ok = false; return; }
        fixed (uint* ids = _ids) gen(_ids.Length, ids);
        // Old errors are drained first, so that an error after the trial glBeginQuery can only
        // come from it. A non-null pointer alone does not prove support.
        while (getError() != 0) { }
        _begin(FragmentShaderInvocations, _ids[0]);
        Ok = getError() == 0;
        if (Ok) _end(FragmentShaderInvocations);
        while (getError() != 0) { }
    }

    private bool Ok { get; }

    /// <summary>A counter on the current context, or null where the driver does not count shaded fragments.</summary>
    public static Fragments? TryCreate()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)) return null;
        var f = new Fragments(getProc);
        return f.Ok ? f : null;
    }

    public void BeginFrame()
    {
        // When the ring is full the frame goes uncounted instead of stalling; _open stays false,
        // so EndFrame does nothing and the slot is tried again next frame.
        if (_pending[_next]) return;
        _begin(FragmentShaderInvocations, _ids[_next]);
        _open = true;
    }

    public void EndFrame()
    {
        if (!_open) return;
        _end(FragmentShaderInvocations);
        _open = false;
        _pending[_next] = true;
        _next = (_next + 1) % _ids.Length;
    }

    public void Collect(ref long fragments, ref int frames)
    {
        for (int i = 0; i < _ids.Length; i++)
        {
            if (!_pending[i]) continue;
            int available = 0;
            _getiv(_ids[i], QueryResultAvailable, &available);
            // Asking for a result that is not ready would block until the card catches up.
            if (available == 0) continue;
            ulong n = 0;
            _getui64v(_ids[i], QueryResult, &n);
            _pending[i] = false;
            // Adds to the caller's totals, which the caller resets; frames counts results read, so
            // the quotient is a mean per measured frame.
            fragments += (long)n;
            frames++;
        }
    }
}
