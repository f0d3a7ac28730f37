/// <summary>A source of the A/B values: fills the store and finally sets <see cref="ABTest.IsReady"/>.</summary>
public interface IABTestImpl
{
    void Init();
}

/// <summary>Defaults only: stores the defaults and is ready at once.</summary>
public sealed class EditorAbTest : IABTestImpl
{
    public void Init()
    {
        ABTest.UsingDefaults();
        ABTest.IsReady = true;
    }
}
