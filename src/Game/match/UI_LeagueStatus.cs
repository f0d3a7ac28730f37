using Engine.Scene;

/// <summary>The league's status page: its content is its template's.</summary>
public class UI_LeagueStatus : Behaviour
{
}
