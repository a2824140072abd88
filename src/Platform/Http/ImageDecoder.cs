using StbImageSharp;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.Http;

/// <summary>Decodes downloaded PNG and JPEG images into bitmaps, in managed code (works headless).</summary>
public static class ImageDecoder
{
    /// <summary>Larger images are refused before decoding: a few megabytes of PNG can unpack to gigabytes of pixels.</summary>
    public const int MaxSide = 4096;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    public static bool TryDecode(byte[] data, out Bitmap? bitmap, out string? error)
    {
        bitmap = null;
        if (!data.AsSpan().StartsWith(PngSignature) && !data.AsSpan().StartsWith(JpegSignature))
        {
            error = "the body is not a PNG or JPEG image";
            return false;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is not { } header)
            {
                error = "the image header is unreadable";
                return false;
            }
            if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
            {
                error = $"the image is {header.Width}x{header.Height}; at most {MaxSide}x{MaxSide} is accepted";
                return false;
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            var result = new Bitmap(image.Width, image.Height);
            var pixels = image.Data;
            for (int i = 0; i < result.Pixels.Length; i++)
                result.Pixels[i] = new Rgba(pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]);
            bitmap = result;
            error = null;
            return true;
        }
        catch (Exception e) // the decoder reports corrupt data with plain exceptions of several kinds
        {
            error = $"the image does not decode ({e.Message})";
            return false;
        }
    }
}
