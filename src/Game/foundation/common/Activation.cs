using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Common;

internal static class Activation
{
    /// <summary>
    /// new T() runs the constructor through reflection, which wraps what it throws; callers of the singleton and the
    /// pool expect the constructor's own exception.
    /// </summary>
    public static T New<T>() where T : new()
    {
        try
        {
            return new T();
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
