using SkiaSharp;

namespace TruckGame.Platform.Services;

/// <summary>
/// Turns a downloaded picture file into a sprite, in memory only. The file's header is read first and a picture
/// larger than the cap each way is refused before any pixel is decoded.
/// </summary>
public static class PictureDecoder
{
    /// <summary>The sprite, or null with <paramref name="error"/> saying why the bytes were refused.</summary>
    public static Sprite? Decode(string name, byte[] bytes, int maxSide, out string error)
    {
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec == null) { error = "not a picture"; return null; }
            var info = codec.Info;
            if (info.Width <= 0 || info.Height <= 0) { error = "picture has no size"; return null; }
            if (info.Width > maxSide || info.Height > maxSide)
            {
                error = $"picture of {info.Width}x{info.Height} is over the cap of {maxSide}x{maxSide}";
                return null;
            }
            var want = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[want.BytesSize];
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    var result = codec.GetPixels(want, (IntPtr)p);
                    if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                    {
                        error = $"picture could not be decoded ({result})";
                        return null;
                    }
                }
            }
            error = "";
            return new Sprite(name, info.Width, info.Height, pixels);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            error = $"picture could not be decoded ({e.GetType().Name})";
            return null;
        }
    }
}
