using CrowdGen;

// Writes the stadium's crowd file from its stand layout. Run from the repository root:
//   dotnet run --project tools/CrowdGen [-- <assets folder>]
string assets = args.Length > 0 ? args[0] : Path.Combine("assets", "Assets");
string folder = Path.Combine(assets, "GameData", "CrowdData");
if (!Directory.Exists(Path.Combine(assets, "GameData")))
{
    Console.Error.WriteLine($"CrowdGen: no GameData folder under {assets} (run from the repository root or pass the folder)");
    return 1;
}
Directory.CreateDirectory(folder);
var bytes = CrowdGenerator.Stadium();
File.WriteAllBytes(Path.Combine(folder, "s3.bytes"), bytes);
Console.WriteLine($"CrowdGen: {StadiumStands.Sections.Length} sections, {bytes.Length} bytes written to {folder}");
return 0;
