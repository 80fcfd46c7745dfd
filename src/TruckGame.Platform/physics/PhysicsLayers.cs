namespace TruckGame.Platform.Physics;

/// <summary>Which object layers (0-31) collide and overlap with which; every pair collides unless switched off.</summary>
public static class PhysicsLayers
{
    public const int All = ~0;
    private static readonly int[] Masks = CreateDefault();

    private static int[] CreateDefault()
    {
        var m = new int[32];
        Array.Fill(m, All);
        return m;
    }

    /// <summary>Switches contacts (and trigger overlaps) between two layers on or off, both ways.</summary>
    public static void SetCollision(int a, int b, bool collide)
    {
        Check(a); Check(b);
        if (collide) { Masks[a] |= 1 << b; Masks[b] |= 1 << a; }
        else { Masks[a] &= ~(1 << b); Masks[b] &= ~(1 << a); }
    }

    public static bool Collides(int a, int b) => (Masks[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> collides with, as a bit mask.</summary>
    public static int MaskOf(int layer) => Masks[layer & 31];

    /// <summary>Back to every layer colliding with every layer.</summary>
    public static void Reset() => Array.Fill(Masks, All);

    /// <summary>A layer mask with the given layers' bits set.</summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) { Check(l); m |= 1 << l; }
        return m;
    }

    private static void Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0-31");
    }
}
