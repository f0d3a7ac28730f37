using AssetPacker;

// Packs assets/ into the bundles of an output folder and copies the raw tree as built-in resources.
// Usage: AssetPacker --assets DIR --out OUTDIR
string? assets = null, output = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--assets" when i + 1 < args.Length:
            assets = args[++i];
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        default:
            Console.Error.WriteLine($"AssetPacker: unknown argument '{args[i]}'");
            return 2;
    }
}
if (assets is null || output is null)
{
    Console.Error.WriteLine("Usage: AssetPacker --assets DIR --out OUTDIR");
    return 2;
}
try
{
    var result = Packer.Run(assets, output);
    Console.WriteLine($"AssetPacker: {result.Assets} assets in {result.Bundles} bundles ({result.Written} rewritten) -> {output}");
    return 0;
}
catch (PackException e)
{
    Console.Error.WriteLine($"AssetPacker: error: {e.Message}");
    return 1;
}
