/// <summary>The game's scenes; a scene is loaded and compared by the text of its enumerator.</summary>
public enum SceneName
{
    Start = 0,
    Main = 1,
    MainWithTab = 2,
    Game = 3,
}
