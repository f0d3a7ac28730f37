namespace Engine.Device;

/// <summary>The answer to an advertising-id query.</summary>
public delegate void AdvertisingIdCallback(string advertisingId, bool trackingEnabled, string error);

/// <summary>The platform's advertising identifier, asked asynchronously.</summary>
public interface IAdvertisingId
{
    /// <summary>Starts the query; false when the platform cannot answer (the callback is then never called).</summary>
    bool RequestAdvertisingIdentifierAsync(AdvertisingIdCallback callback);
}

/// <summary>A desktop has no advertising identifier: every query is answered "not supported".</summary>
public sealed class DesktopAdvertisingId : IAdvertisingId
{
    /// <summary>How many times it was asked.</summary>
    public int Requests { get; private set; }

    public bool RequestAdvertisingIdentifierAsync(AdvertisingIdCallback callback)
    {
        Requests++;
        return false;
    }
}
