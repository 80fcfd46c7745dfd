namespace TruckGame.Tests.Platform.Ui;

/// <summary>
/// A label's picture is composited premultiplied and kept in straight alpha: blending the kept colour at its
/// coverage must give back the premultiplied level exactly, or outlined text would shift by a level where it is soft.
/// </summary>
public sealed class TextPictureTests
{
    [Fact]
    public void Straight_colour_blended_at_its_coverage_gives_back_every_premultiplied_level()
    {
        var pre = new byte[4];
        var straight = new byte[4];
        for (int a = 0; a < 256; a++)
        for (int p = 0; p <= a; p++)
        {
            pre[0] = (byte)p; pre[1] = (byte)(a - p); pre[2] = (byte)(p / 2); pre[3] = (byte)a;
            TextPicture.Straighten(pre, straight);
            Assert.Equal(a, straight[3]);
            for (int c = 0; c < 3; c++)
            {
                // Blending rounds colour times coverage to the nearest level.
                int back = (straight[c] * a + 127) / 255;
                Assert.True(back == pre[c], $"coverage {a}, level {pre[c]}: kept {straight[c]} blends to {back}");
            }
        }
    }
}
