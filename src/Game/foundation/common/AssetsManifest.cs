namespace Common;

/// <summary>
/// The asset-path index ("Assets/Manifest.asset" in the bundle "bundleinfo"): which bundle holds which asset.
/// </summary>
public class AssetsManifest
{
    /// <summary>Bundle names relative to the bundle folder, with or without the extension, in any letter case.</summary>
    public List<string> bundles = new();

    /// <summary>Asset project path (exact, case-sensitive) to an index into <see cref="bundles"/>.</summary>
    public Dictionary_StrInt rest2Bundle = new();
}
