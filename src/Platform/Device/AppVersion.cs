using System.Reflection;

namespace Zobo.Platform.Device;

/// <summary>The application's version text: the executable's informational version without its build metadata.</summary>
public static class AppVersion
{
    public static string Text { get; } = Of(Assembly.GetEntryAssembly());

    public static string Of(Assembly? assembly)
    {
        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly?.GetName().Version?.ToString()
            ?? "";
        int plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
