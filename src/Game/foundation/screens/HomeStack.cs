using VorrimUI;

/// <summary>The home page of a tab's page stack until the tab's own pages come.</summary>
public sealed class HomeStack : StackBase
{
    public override void ResetView()
    {
    }

    public override void OnDataLoad(Proto.Message? message)
    {
    }

    public override void OnPreData()
    {
    }
}
