/*
 * Paints the display's pictures in code from distance shapes and keeps each one in a static field.
 * A property paints its picture on the first read and returns the same Sprite afterwards. Fills
 * are layered, so later shapes cover earlier ones, and y grows downwards while painting, unlike in
 * the layout offsets.
 */
using System.Numerics;

namespace TruckGame.Content.Ingame;

/// <summary>The head-up display's own pictures: the lit and unlit gear buttons and the signal lamp housing, painted once.</summary>
public static class HudSprites
{
    private static Sprite? _driveOn, _driveOff, _reverseOn, _reverseOff, _lampHousing, _arrowDown;

    public static Sprite DriveActive => _driveOn ??= GearButton("GearDriveOn", Rgba.FromBytes(46, 204, 113), lit: true);
    public static Sprite DriveInactive => _driveOff ??= GearButton("GearDriveOff", Rgba.FromBytes(70, 82, 110), lit: false);
    public static Sprite ReverseActive => _reverseOn ??= GearButton("GearReverseOn", Rgba.FromBytes(243, 156, 18), lit: true);
    public static Sprite ReverseInactive => _reverseOff ??= GearButton("GearReverseOff", Rgba.FromBytes(70, 82, 110), lit: false);

    /// <summary>A dark rounded housing with two dim lamp sockets, red over green.</summary>
    public static Sprite LampHousing => _lampHousing ??= PaintHousing();

    /// <summary>A fat arrow pointing down, for the tutorial's pointers.</summary>
    public static Sprite ArrowDown => _arrowDown ??= PaintArrowDown();

    private static Sprite GearButton(string name, Rgba face, bool lit)
    {
        const int s = 128;
        var p = new SpritePainter(s, s);
        var c = new Vector2(64, 64);
        // A lit key gets a glow that reaches 62 from the centre, 6 beyond the dark rim at 56. It
        // is painted first, so the rim and face cover its middle.
        if (lit) p.Fill(q => Sdf.Box(q, c, new Vector2(62, 62), 26), face.WithAlpha(0.35f));
        p.Fill(q => Sdf.Box(q, c, new Vector2(56, 56), 22), Rgba.FromBytes(20, 26, 40));
        p.Fill(q => Sdf.Box(q, c, new Vector2(51, 51), 18), face);
        // A lighter upper half reads as a rounded, lit key.
        p.Fill(q => Sdf.Intersect(Sdf.Box(q, c, new Vector2(47, 47), 15), q.Y - 60f), Rgba.Lerp(face, Rgba.White, lit ? 0.25f : 0.08f));
        return p.ToSprite(name);
    }

    private static Sprite PaintHousing()
    {
        const int w = 96, h = 176;
        var p = new SpritePainter(w, h);
        p.Fill(q => Sdf.Box(q, new Vector2(48, 88), new Vector2(46, 86), 24), Rgba.FromBytes(18, 20, 26));
        p.Fill(q => Sdf.Box(q, new Vector2(48, 88), new Vector2(41, 81), 20), Rgba.FromBytes(40, 44, 54));
        // HudBuilder.Lamp lays its lights over these two sockets, so moving a centre or resizing
        // the picture means changing the offsets there.
        p.Fill(q => Sdf.Circle(q, new Vector2(48, 48), 31), Rgba.FromBytes(70, 22, 22));
        p.Fill(q => Sdf.Circle(q, new Vector2(48, 128), 31), Rgba.FromBytes(18, 60, 30));
        return p.ToSprite("LampHousing");
    }

    private static Sprite PaintArrowDown()
    {
        const int s = 128;
        var p = new SpritePainter(s, s);
        var head = new[] { new Vector2(22, 62), new Vector2(106, 62), new Vector2(64, 110) };
        // Taking 5 off the distance grows the triangle by 5 on each side and rounds its corners,
        // to match the rounded shaft.
        p.Fill(q => Sdf.Union(Sdf.Box(q, new Vector2(64, 38), new Vector2(16, 26), 5), Sdf.Polygon(q, head) - 5f), Rgba.White);
        return p.ToSprite("TutorialArrow");
    }
}
