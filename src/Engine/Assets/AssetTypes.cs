namespace Engine.Assets;

/// <summary>A text file (CSV table, JSON, plain text), with its raw bytes.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The asset's path as it was loaded.</summary>
    public string Name { get; }
    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 without a byte-order mark.</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);
    private string? _text;

    public override string ToString() => Text;

    internal static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            bytes = bytes[3..];
        }
        return System.Text.Encoding.UTF8.GetString(bytes);
    }
}

/// <summary>A font file (TTF/OTF) as bytes; the text pipeline rasterises it.</summary>
public sealed class FontAsset
{
    public FontAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }
    public byte[] Bytes { get; }
}
