using ArtGen;

// Draws the main screen's art (top bar, counters, tab bar, pages, language picker), the start screen's and the
// dialogs', every nation's flag (and the language picker's), and the pictures of players, clubs and cards (heads, jerseys, badges, card frames and stars), replacing the labelled placeholders of those sprites. Run from the repository root:
//   dotnet run --project tools/ArtGen [-- <assets folder>] [--sheet <png>]
// --sheet also lays every picture out on one sheet over a grey ground, for looking them over.
int sheetAt = Array.IndexOf(args, "--sheet");
string? sheet = sheetAt >= 0 && sheetAt + 1 < args.Length ? args[sheetAt + 1] : null;
string assets = args.Length > 0 && sheetAt != 0 ? args[0] : Path.Combine("assets", "Assets");
string ui = Path.Combine(assets, "Sprites", "Atlas", "UI");
string nations = Path.Combine(assets, "Sprites", "Atlas", "NationIcons");
string jersey = Path.Combine(assets, "Sprites", "Atlas", "Jersey");
string badges = Path.Combine(assets, "Sprites", "Atlas", "TeamBadges");
if (!Directory.Exists(ui) || !Directory.Exists(nations))
{
    Console.Error.WriteLine($"ArtGen: no atlas folders under {assets} (run from the repository root or pass the folder)");
    return 1;
}
var drawn = new List<Paint>();
foreach (var (name, draw) in MainArt.All)
{
    drawn.Add(draw());
    drawn[^1].Save(Path.Combine(ui, name + ".png"));
}
foreach (var (folder, pictures) in new[]
{
    (ui, PlayerArt.Ui()), (ui, MailArt.All), (ui, CardArt.All()), (ui, CardPageArt.All()), (ui, StartArt.All), (ui, MatchArt.All), (ui, CupArt.All),
    (ui, PitchArt.All), (ui, ShopArt.All().ToArray()), (ui, SocialArt.All), (ui, SlotArt.All().ToArray()), (ui, TrainingArt.All),
    (ui, PassBallArt.All().ToArray()),
    (jersey, PlayerArt.Jersey()), (badges, PlayerArt.Badges()),
})
{
    Directory.CreateDirectory(folder);
    foreach (var (name, draw) in pictures)
    {
        drawn.Add(draw());
        drawn[^1].Save(Path.Combine(folder, name + ".png"));
    }
}
foreach (var (name, draw) in Flags.All)
{
    drawn.Add(draw());
    drawn[^1].Save(Path.Combine(nations, name + ".png"));
}
// The stadium's textures (tiling surfaces and the board sheet) go under Textures/Stadium.
string stadium = Path.Combine(assets, "Textures", "Stadium");
Directory.CreateDirectory(stadium);
foreach (var (name, draw) in StadiumArt.All.Concat(CrowdArt.All))
{
    draw().SavePng(Path.Combine(stadium, name + ".png"));
}
// The shooting scene's cut-outs are stadium textures too.
foreach (var (name, draw) in ShootArt.All)
{
    draw().Save(Path.Combine(stadium, name + ".png"));
}
// The flow light's default sweep is a built-in resource named "FlowLight" (a file at the top of the assets folder).
MainArt.FlowSweep().Save(Path.Combine(assets, "..", "FlowLight.png"));
int count = drawn.Count + 1 + StadiumArt.All.Length + CrowdArt.All.Length + ShootArt.All.Length;
if (sheet != null)
{
    Paint.Sheet(drawn, 130, 8).Save(sheet);
}
Console.WriteLine($"ArtGen: {count} pictures written under {assets}");
return 0;
