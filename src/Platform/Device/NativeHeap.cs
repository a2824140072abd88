using System.Runtime.InteropServices;
using Zobo.Platform.Logging;

namespace Zobo.Platform.Device;

/// <summary>
/// The C library's heap, where the window library and a software GL driver keep their copies of meshes and textures.
/// Memory they free stays with the process until the heap hands it back; after a left scene's copies are released the
/// game asks for that, so the next scene's build does not start from the old one's high-water mark.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the heap's free pages to the system where the C library can (glibc); elsewhere nothing.</summary>
    public static void ReturnFreePages()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // musl and other C libraries have no such call: their heaps are left as they are.
            _unavailable = true;
            PlatformLog.Write($"The C library cannot hand free heap pages back ({e.GetType().Name}); they stay with the process.");
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
