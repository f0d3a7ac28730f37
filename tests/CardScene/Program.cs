using CardScene;
using Engine.Device;
using Engine.Render;

// A window with the player and club views: avatars (own, robots home and away, jersey heads, a downloaded
// picture), a row of badges and a card face with its stars, figures and skill. For looking at them, not part of
// the app:
//   dotnet run --project tests/CardScene -- [--frames N] [--screenshot FILE] [--size WxH] [--level-up]
int frames = 0;
string? shot = null;
int width = 540, height = 1169;
bool levelUp = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i]); break;
        case "--screenshot" when i + 1 < args.Length: shot = args[++i]; break;
        case "--size" when i + 1 < args.Length:
            var wh = args[++i].Split('x');
            (width, height) = (int.Parse(wh[0]), int.Parse(wh[1]));
            break;
        case "--level-up": levelUp = true; break;
    }
}
using var window = new RaylibWindow(new WindowOptions { Width = width, Height = height, Title = "Card scene" });
return Scene.Run(window, window.Renderer, frames, shot, levelUp);
