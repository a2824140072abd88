namespace Zobo.Platform.Storage;

/// <summary>
/// The one table a store file must hold. <paramref name="Label"/> names the store in log lines;
/// <paramref name="Version"/> is kept in the file's user_version so a file of another layout is recognised.
/// </summary>
internal sealed record StoreSchema(string Label, string Table, IReadOnlyList<string> Columns, string CreateSql, int Version);
