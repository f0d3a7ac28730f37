namespace Engine.Assets;

/// <summary>A place assets are read from by exact path: an asset bundle or the built-in resources folder.</summary>
public interface IAssetSource
{
    /// <summary>For log lines: the bundle name or folder.</summary>
    string SourceName { get; }

    bool Contains(string path);

    /// <summary>The file's bytes, or null when the source does not hold it or cannot read it (logged).</summary>
    byte[]? ReadBytes(string path);

    /// <summary>Every path the source holds, in a stable order.</summary>
    IEnumerable<string> Paths { get; }
}
