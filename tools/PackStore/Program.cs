using Zobo.Game.Delivery;
using Zobo.Platform.Content;

// zobo-packstore CONTENT_FOLDER STORE_FOLDER: packs the packed modes' content into the store, with its manifest.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: zobo-packstore CONTENT_FOLDER STORE_FOLDER");
    return 2;
}
try
{
    var manifest = PackStoreBuilder.Build(args[0], args[1]);
    foreach (var pack in manifest.Packs) Console.WriteLine($"pack store: {pack.FileName} {pack.Size} bytes, SHA-256 {pack.Sha256}");
    return 0;
}
catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
{
    // The build shows this line as its error.
    Console.Error.WriteLine($"error: pack store: {e.Message}");
    return 1;
}
