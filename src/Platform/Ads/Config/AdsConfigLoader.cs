using System.Text.Json;

namespace Zobo.Platform.Ads;

/// <summary>Reads the ad networks' configuration file (see content/ads.json for the format).</summary>
public static class AdsConfigLoader
{
    public const string DefaultPath = "content/ads.json";

    private static readonly Dictionary<string, UnattendedPolicy> Policies = new()
    {
        ["watch"] = UnattendedPolicy.Watch,
        ["skip"] = UnattendedPolicy.Skip,
        ["wait"] = UnattendedPolicy.Wait,
    };

    public static AdsConfig Load(string path) => Parse(JsonFieldReader.ReadFile(path), path);

    /// <param name="source">The file name that error messages start with.</param>
    public static AdsConfig Parse(string json, string source)
    {
        var reader = new JsonFieldReader(source);
        var root = reader.ParseRoot(json);
        reader.OnlyKnown(root, "", "seed", "latencyMs", "primary", "backup", "viewer");

        int seed = reader.Int(root, "", "seed");
        int latencyMs = reader.Int(root, "", "latencyMs", min: 0);

        var primary = reader.Object(root, "", "primary");
        reader.OnlyKnown(primary, "primary", "adapters", "fill");
        var primaryConfig = new PrimaryNetworkConfig(ReadAdapters(reader, primary), ReadFill(reader, primary, "primary"));

        var backup = reader.Object(root, "", "backup");
        reader.OnlyKnown(backup, "backup", "initSucceeds", "fill");
        var backupConfig = new BackupNetworkConfig(reader.Bool(backup, "backup", "initSucceeds"), ReadFill(reader, backup, "backup"));

        return new AdsConfig(seed, latencyMs, primaryConfig, backupConfig, ReadViewer(reader, root));
    }

    private static List<AdapterConfig> ReadAdapters(JsonFieldReader reader, JsonElement primary)
    {
        var adapters = new List<AdapterConfig>();
        int index = 0;
        foreach (var entry in reader.Array(primary, "primary", "adapters").EnumerateArray())
        {
            string path = $"primary.adapters[{index++}]";
            if (entry.ValueKind != JsonValueKind.Object) throw reader.Fail($"{path} must be an object");
            reader.OnlyKnown(entry, path, "className", "state", "description");
            string className = reader.Text(entry, path, "className");
            int state = reader.Int(entry, path, "state");
            if (state is not ((int)AdapterState.NotReady or (int)AdapterState.Ready))
                throw reader.Fail($"{path}.state must be 0 (not ready) or 1 (ready)");
            string description = reader.Text(entry, path, "description", allowEmpty: true);
            // The adapters arrive as a map keyed by class name.
            if (adapters.Exists(a => a.ClassName == className))
                throw reader.Fail($"{path}.className repeats the adapter '{className}'");
            adapters.Add(new AdapterConfig(className, (AdapterState)state, description));
        }
        return adapters;
    }

    private static FillTable ReadFill(JsonFieldReader reader, JsonElement network, string path)
    {
        var fill = reader.Object(network, path, "fill");
        string fillPath = path + ".fill";
        var byUnit = new Dictionary<string, double>();
        foreach (var entry in fill.EnumerateObject())
        {
            if (entry.Name.Trim().Length == 0) throw reader.Fail($"{fillPath} has an empty unit id");
            byUnit[entry.Name] = reader.Number(entry.Value, $"{fillPath}.{entry.Name}", 0, 1, "between 0 and 1");
        }
        if (!byUnit.Remove("default", out double defaultChance)) throw reader.Fail($"{fillPath}.default is missing");
        return new FillTable(defaultChance, byUnit);
    }

    private static AdViewerConfig ReadViewer(JsonFieldReader reader, JsonElement root)
    {
        var viewer = reader.Object(root, "", "viewer");
        reader.OnlyKnown(viewer, "viewer", "interstitialCloseAfterS", "rewardedLengthS", "unattended");
        double closeAfter = reader.Number(reader.Required(viewer, "viewer", "interstitialCloseAfterS"),
            "viewer.interstitialCloseAfterS", 0, double.MaxValue, "of seconds, 0 or more");
        double length = reader.Number(reader.Required(viewer, "viewer", "rewardedLengthS"),
            "viewer.rewardedLengthS", double.Epsilon, double.MaxValue, "of seconds above 0");
        string policy = reader.Text(viewer, "viewer", "unattended");
        if (!Policies.TryGetValue(policy, out var unattended))
            throw reader.Fail($"viewer.unattended must be \"watch\", \"skip\" or \"wait\", not \"{policy}\"");
        return new AdViewerConfig(closeAfter, length, unattended);
    }
}
