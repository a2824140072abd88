using System.Globalization;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;

// Writes "k0".."k<count-1>" = index into the preference store of DATA_DIR, printing each index once its write
// has returned. The durability test kills this process part-way and reads back every printed index.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
{
    Console.Error.WriteLine("usage: PrefsWriterChild DATA_DIR COUNT");
    return 2;
}

PlatformLog.WriteToConsole = false;
PrefStore.Open(args[0]);
if (PrefStore.FilePath is null || PrefStore.SaveProblem is not null)
{
    Console.Error.WriteLine($"no store file could be opened in {args[0]}");
    return 1;
}

for (int i = 0; i < count; i++)
{
    PrefStore.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
    Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
PrefStore.Close();
return 0;
