namespace Common;

/// <summary>The frame host: routines that outlive screens, per-frame and fixed-step listeners, the main-thread task
/// queue.</summary>
public partial class MonoHelper
{
}
