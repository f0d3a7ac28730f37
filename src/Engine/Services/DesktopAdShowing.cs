namespace Engine.Services;

/// <summary>
/// Shows a desktop ad: the app's own cover with a countdown. It calls <see cref="DesktopAdShowing.Earn"/> when the
/// countdown has run out and <see cref="DesktopAdShowing.Close"/> when the player closes it.
/// </summary>
public interface IAdPresenter
{
    void Present(DesktopAdShowing showing);
}

/// <summary>One ad on screen: earned once, closed once.</summary>
public sealed class DesktopAdShowing
{
    private readonly Action _earned;
    private readonly Action _closed;

    public DesktopAdShowing(double seconds, Action earned, Action closed)
    {
        Seconds = seconds;
        _earned = earned;
        _closed = closed;
    }

    /// <summary>How long the ad runs before its reward is earned.</summary>
    public double Seconds { get; }

    public bool IsEarned { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>The ad ran to its end: the reward is reported (once).</summary>
    public void Earn()
    {
        if (IsEarned || IsClosed)
        {
            return;
        }
        IsEarned = true;
        _earned();
    }

    /// <summary>The player closed the ad (once).</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }
        IsClosed = true;
        _closed();
    }
}
