using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Game.Tests.Harness.SeededCollectionOrder", "Game.Tests")]
[assembly: TestCaseOrderer("Game.Tests.Harness.SeededCaseOrder", "Game.Tests")]

namespace Game.Tests.Harness;

/// <summary>
/// Test order for hunting leaks between tests. The runner already orders collections differently on each run; with
/// KELVARO_TEST_SEED set, collections and the tests in each are shuffled by that seed instead, so an order that
/// fails can be run again. Without it the runner's own order stands.
/// </summary>
internal static class SeededOrder
{
    public const string Variable = "KELVARO_TEST_SEED";

    public static int? Seed => int.TryParse(Environment.GetEnvironmentVariable(Variable), out int seed) ? seed : null;

    public static IEnumerable<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key, int seed)
    {
        // Sorted first, so the shuffle depends only on the seed and the names.
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        var random = new Random(seed);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}

public sealed class SeededCollectionOrder : ITestCollectionOrderer
{
    private readonly DefaultTestCollectionOrderer _default = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        SeededOrder.Seed is { } seed
            ? SeededOrder.Shuffle(testCollections, c => c.DisplayName, seed)
            : _default.OrderTestCollections(testCollections);
}

public sealed class SeededCaseOrder : ITestCaseOrderer
{
    private readonly DefaultTestCaseOrderer _default;

    public SeededCaseOrder(IMessageSink sink) => _default = new DefaultTestCaseOrderer(sink);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        SeededOrder.Seed is { } seed
            ? SeededOrder.Shuffle(testCases, c => c.DisplayName + "\u0001" + c.UniqueID, seed)
            : _default.OrderTestCases(testCases);
}
