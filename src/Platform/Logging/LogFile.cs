using System.Globalization;
using System.Text;

namespace Zobo.Platform.Logging;

/// <summary>
/// One file the log writes to, appended line by line and rotated by size ("log.txt" becomes "log.txt.1", which becomes
/// "log.txt.2"; older ones go). A line that cannot be written (disk full, no permission, file gone) is dropped and
/// counted; the next line that can be written is preceded by the count. Never throws. Not thread-safe by itself:
/// <see cref="PlatformLog"/> serialises every call.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long DefaultRotateAtBytes = 5 * 1024 * 1024;

    /// <summary>The file being written and the older ones kept beside it.</summary>
    public const int FilesKept = 3;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    // The line being written, encoded with its end. Reused, so a logged event costs no more than its line; lines come
    // one at a time, under the log's lock.
    private byte[] _encoded = new byte[256];
    private readonly long _rotateAt;
    private FileStream? _stream;
    private long _nextRotation;
    private int _dropped;
    private string _dropReason = "";
    private bool _endsMidLine;

    public LogFile(string path, long rotateAtBytes = DefaultRotateAtBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rotateAtBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        _rotateAt = rotateAtBytes;
        _nextRotation = rotateAtBytes;
    }

    public string Path { get; }

    /// <summary>Opens the file now, so a path that cannot be written is known at once; throws like <see cref="FileStream"/>.</summary>
    public void OpenNow() => EnsureOpen();

    /// <summary>Appends the line; returns the report of lines dropped before it when writing has just worked again.</summary>
    public string? Write(string line)
    {
        var bytes = Encoded(line);
        long lengthBefore = -1;
        try
        {
            var stream = EnsureOpen();
            lengthBefore = stream.Length;
            string? report = null;
            if (_dropped > 0)
            {
                report = $"Log: {Lines(_dropped)} could not be written to {Path} ({_dropReason}) and {(_dropped == 1 ? "was" : "were")} dropped";
                // A line cut short by the failure gets its end here, so the report starts a line of its own.
                Append(stream, Utf8.GetBytes((_endsMidLine ? "\n" : "") + report + "\n"));
                _dropped = 0;
                _endsMidLine = false;
            }
            if (stream.Length > 0 && stream.Length + bytes.Length > _nextRotation) stream = Rotate(stream);
            Append(stream, bytes);
            return report;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _dropped++;
            _dropReason = e.Message;
            _endsMidLine |= lengthBefore >= 0 && LengthNow() != lengthBefore;
            // Reopened at the next line: a failed write leaves the stream's position and state unknown.
            _stream?.Dispose();
            _stream = null;
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private FileStream EnsureOpen()
    {
        if (_stream is not null) return _stream;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Unbuffered: a line is handed to the system whole or not at all, so nothing half-written waits in memory.
        return _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    private ReadOnlySpan<byte> Encoded(string line)
    {
        int most = Utf8.GetMaxByteCount(line.Length) + 1;
        if (_encoded.Length < most) _encoded = new byte[Math.Max(most, 2 * _encoded.Length)];
        int length = Utf8.GetBytes(line, _encoded);
        _encoded[length] = (byte)'\n';
        return _encoded.AsSpan(0, length + 1);
    }

    private static void Append(FileStream stream, ReadOnlySpan<byte> bytes)
    {
        stream.Seek(0, SeekOrigin.End);
        stream.Write(bytes);
    }

    /// <summary>Shifts the kept files up by one and starts an empty file; when that fails, writing goes on in the full one.</summary>
    private FileStream Rotate(FileStream stream)
    {
        try
        {
            stream.Dispose();
            _stream = null;
            File.Delete(Kept(FilesKept - 1));
            for (int n = FilesKept - 2; n >= 1; n--)
                if (File.Exists(Kept(n))) File.Move(Kept(n), Kept(n + 1));
            File.Move(Path, Kept(1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var kept = EnsureOpen();
            _nextRotation = kept.Length + _rotateAt;
            return kept;
        }
        _nextRotation = _rotateAt;
        return EnsureOpen();
    }

    private long LengthNow()
    {
        try
        {
            return new FileInfo(Path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    private string Kept(int n) => $"{Path}.{n.ToString(CultureInfo.InvariantCulture)}";

    private static string Lines(int n) => n == 1 ? "1 line" : $"{n.ToString(CultureInfo.InvariantCulture)} lines";
}
