/*
 * Turns the ads JSON into one AdsConfig, from a path through Load or from a string through Parse;
 * both hand Read to ContentReader, so the two apply the same checks. Read walks the root node
 * section by section, with helpers for the adapters, the fill tables and the viewer. The first
 * problem throws, so no partly filled config is returned.
 */
using Zobo.Platform.Content;

namespace Zobo.Platform.Ads;

/// <summary>Reads the ad networks' configuration file (see content/ads.json for the format).</summary>
public static class AdsConfigLoader
{
    public const string DefaultPath = "content/ads.json";

    /// <summary>
    /// Keys match exactly, case included: "Watch" is refused.
    /// </summary>
    private static readonly Dictionary<string, UnattendedPolicy> Policies = new()
    {
        ["watch"] = UnattendedPolicy.Watch,
        ["skip"] = UnattendedPolicy.Skip,
        ["wait"] = UnattendedPolicy.Wait,
    };

    /// <param name="shownName">The name that error messages start with; the path itself by default.</param>
    public static AdsConfig Load(string path, string? shownName = null) => ContentReader.Load(path, Read, shownName);

    /// <param name="source">The file name that error messages start with.</param>
    public static AdsConfig Parse(string json, string source) => ContentReader.Parse(source, json, Read);

    private static AdsConfig Read(ContentNode root)
    {
        int seed = root.Whole("seed");
        // Zero is accepted, so the networks may answer without delay; a negative delay is refused.
        int latencyMs = root.Whole("latencyMs", min: 0);

        var primary = root.Object("primary");
        var primaryConfig = new PrimaryNetworkConfig(ReadAdapters(primary), ReadFill(primary));

        var backup = root.Object("backup");
        var backupConfig = new BackupNetworkConfig(backup.Bool("initSucceeds"), ReadFill(backup));

        return new AdsConfig(seed, latencyMs, primaryConfig, backupConfig, ReadViewer(root.Object("viewer")));
    }

    private static List<AdapterConfig> ReadAdapters(ContentNode primary)
    {
        var adapters = new List<AdapterConfig>();
        foreach (var entry in primary.Items("adapters"))
        {
            string className = entry.Text("className");
            int state = entry.Whole("state");
            // Checked before the cast below, because C# casts any integer to an enum, even one
            // that no member declares.
            if (state is not ((int)AdapterState.NotReady or (int)AdapterState.Ready))
                throw entry.FieldError("state", "must be 0 (not ready) or 1 (ready)");
            string description = entry.Text("description", allowEmpty: true);
            // The adapters arrive as a map keyed by class name.
            if (adapters.Exists(a => a.ClassName == className))
                throw entry.FieldError("className", $"repeats the adapter '{className}'");
            adapters.Add(new AdapterConfig(className, (AdapterState)state, description));
        }
        return adapters;
    }

    private static FillTable ReadFill(ContentNode network)
    {
        var fill = network.Object("fill");
        var byUnit = new Dictionary<string, double>();
        foreach (var (unit, chance) in fill.Entries())
        {
            if (unit.Trim().Length == 0) throw fill.Error("has an empty unit id");
            byUnit[unit] = chance.AsDouble(0, 1, "between 0 and 1");
        }
        // Remove also hands back the value, so "default" becomes the table's fallback and does not
        // stay behind as a unit id. With {"default": 0.8, "a": 0}, unit a gets 0 and every other
        // unit 0.8.
        if (!byUnit.Remove("default", out double defaultChance)) throw fill.FieldError("default", "is missing");
        return new FillTable(defaultChance, byUnit);
    }

    private static AdViewerConfig ReadViewer(ContentNode viewer)
    {
        double closeAfter = viewer.Double("interstitialCloseAfterS", 0, double.MaxValue, "of seconds, 0 or more");
        // double.Epsilon is the smallest double above zero, so as the minimum it shuts out 0
        // itself, which the close delay above may be.
        double length = viewer.Double("rewardedLengthS", double.Epsilon, double.MaxValue, "of seconds above 0");
        var policy = viewer.Child("unattended");
        if (!Policies.TryGetValue(policy.AsText(), out var unattended))
            throw policy.Error($"must be \"watch\", \"skip\" or \"wait\", not \"{policy.AsText()}\"");
        return new AdViewerConfig(closeAfter, length, unattended);
    }
}
