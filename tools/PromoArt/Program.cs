/*
 * Draws the two promotional tiles and saves them as trucks.png and karts.jpg. The folder comes
 * from the single argument, or from RepositoryRoot when there is none; more arguments print the
 * usage and return 2. Write flattens each bitmap to bytes and picks the encoder by the file's
 * extension.
 */
using StbImageWriteSharp;
using Zobo.Platform.Rendering;
using Zobo.Tools.PromoArt;

// Draws the promotion server's tile images (one PNG, one JPEG, so both decoders are served) into a folder,
// by default content/promo/cp of the source tree.
var folder = args.Length switch
{
    0 => Path.Combine(RepositoryRoot(), "content", "promo", "cp"),
    1 => args[0],
    _ => null,
};
if (folder is null)
{
    Console.Error.WriteLine("usage: PromoArt [FOLDER]");
    return 2;
}
Directory.CreateDirectory(folder);
Write(Tiles.Trucks(), Path.Combine(folder, "trucks.png"));
Write(Tiles.Karts(), Path.Combine(folder, "karts.jpg"));
return 0;

static void Write(Bitmap image, string path)
{
    // Four bytes per pixel in the order R, G, B, A, which is what RedGreenBlueAlpha tells the
    // encoder to expect.
    var data = new byte[image.Pixels.Length * 4];
    for (int i = 0; i < image.Pixels.Length; i++)
    {
        var p = image.Pixels[i];
        (data[i * 4], data[i * 4 + 1], data[i * 4 + 2], data[i * 4 + 3]) = (p.R, p.G, p.B, p.A);
    }
    using var file = File.Create(path);
    var writer = new ImageWriter();
    if (path.EndsWith(".jpg", StringComparison.Ordinal))
        writer.WriteJpg(data, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, file, 90);
    else
        writer.WritePng(data, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, file);
    Console.WriteLine($"wrote {path}");
}

static string RepositoryRoot()
{
    // Climbs from the program's own folder, not the working directory, until a parent holds the
    // solution file.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "ZoboDrive.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the source tree, or name the folder to write to.");
}
