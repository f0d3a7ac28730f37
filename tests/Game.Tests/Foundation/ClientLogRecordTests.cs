/*
 * Checks how a client-log record edits its parameters, and how the per-panel base record is
 * borrowed from and returned to a shared pool. The pool is static, so its count is compared with a
 * baseline taken inside the test rather than with a fixed number.
 */
using Common;
using Proto;
using ZQV;

namespace Game.Tests.Foundation;

/// <summary>The client log records and packs, in a panel world without a server.</summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class ClientLogRecordTests : IDisposable
{
    private readonly PanelWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AddingAnExistingKey_ChangesItsValueInPlace_AndIfNoneKeepsTheFirst()
    {
        // "a" becomes 2.5 but keeps its first position, the second "b" is ignored because the key
        // exists, and "c" is new and goes last.
        var record = new ClientLogs().AddParam("a", 1).AddParam("b", "x").AddParam("a", 2.5).AddParamIfNone("b", "y")
            .AddParamIfNone(new ClientLogParam { Key = "c", Value = "z" });
        Assert.Equal(new[] { ("a", "2.5"), ("b", "x"), ("c", "z") }, record.listParam.Select(p => (p.Key, p.Value)));
        // Removing from the clone leaves three parameters in the source, so the two do not share a
        // list.
        var copy = record.Clone().RemoveParam("a");
        Assert.Equal(3, record.listParam.Count);
        Assert.Equal(new[] { "b", "c" }, copy.listParam.Select(p => p.Key));
    }

    [Fact]
    public void APanelsPooledBaseRecord_GoesBackEmptyWhenThePanelIsDestroyed()
    {
        var log = ClientLogManager.Instance;
        var first = world.Spawn(p => p.Plugins.Add(log));
        world.Step(3);
        log.AddBaseParam(first, "pressType", "Press");
        // Taken while the first panel still holds its record; the count then rises by one on
        // destruction and falls back when the second panel borrows.
        var idle = ObjectPool<ClientLogs>.Instance.Capacity;

        Engine.Scene.Object.Destroy(first.GameObject);
        world.Step(2);
        Assert.Equal(idle + 1, ObjectPool<ClientLogs>.Instance.Capacity);

        var second = world.Spawn(p => p.Plugins.Add(log), name: "Second");
        world.Step(3);
        Assert.Equal(idle, ObjectPool<ClientLogs>.Instance.Capacity);
        // The absence of pressType shows that the record was emptied before reuse.
        Assert.Equal(new[] { "view_name", "subview_name", "view_start_time" }, log.BaseParamsOf(second)!.Keys);
        Assert.Equal("Second", log.BaseParamsOf(second)!["view_name"]);
    }
}
