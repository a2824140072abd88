using System.Globalization;

namespace Zobo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Event names, keys and labels join numbers as plain decimals: the player's regional settings must not change them.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        return Runner.Run(args);
    }
}
