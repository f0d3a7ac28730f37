/*
 * Tests the table that maps uint keys to uint values: growth from a small start, rejection of
 * duplicates and of the highest key, reads during writes, and allocation. KeyAt turns an index
 * into a key and ValueOf derives the value from that key, so any thread can verify an entry
 * without a shared list of expected results.
 */
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The font faces' glyph, advance and kerning table: read without a lock while one writer adds.</summary>
public sealed class TextLookupTableTests
{
    /// <summary>
    /// The product wraps at 32 bits. The multiplier is odd, so different keys give different values
    /// and a value read under the wrong key is noticed.
    /// </summary>
    private static uint ValueOf(uint key) => key * 2654435761u ^ 0xA5A5A5A5u;

    // Keys spread over the whole range a face uses, the edges included: code points, glyph ids, glyph pairs.
    private static uint KeyAt(int i) => i switch
    {
        0 => 0,
        1 => 0xFFFE_FFFE,
        _ => (uint)i * 40503u,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(300)]
    [InlineData(5000)]
    public void Every_added_key_reads_back_its_value_through_growth_and_a_second_add_keeps_the_first(int count)
    {
        var table = new LookupTable(16);
        for (var i = 0; i < count; i++)
        {
            table.Add(KeyAt(i), ValueOf(KeyAt(i)));
        }
        // Key 0 is already present, so neither its value nor the count may change.
        table.Add(KeyAt(0), 12345);

        Assert.Equal(count, table.Count);
        for (var i = 0; i < count; i++)
        {
            Assert.True(table.TryGet(KeyAt(i), out var value), $"key {KeyAt(i)}");
            Assert.Equal(ValueOf(KeyAt(i)), value);
        }
        // Neither key is produced by KeyAt for these counts, so both must miss.
        Assert.False(table.TryGet(7, out _));
        Assert.False(table.TryGet(uint.MaxValue - 1, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => table.Add(uint.MaxValue, 1));
    }

    [Fact]
    public void Readers_on_other_threads_see_an_entry_whole_or_not_at_all_while_the_table_grows()
    {
        const int keys = 20_000;
        // The small start forces growth while the readers are running.
        var table = new LookupTable(16);
        var gate = new object();
        var wrong = 0;
        var done = false;
        var readers = Enumerable.Range(0, 3).Select(r => new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                for (var i = r; i < keys; i += 7)
                {
                    // A miss is fine, as the key may not have been added yet; only a found key
                    // with a foreign value counts as wrong.
                    if (table.TryGet(KeyAt(i), out var value) && value != ValueOf(KeyAt(i)))
                    {
                        Interlocked.Increment(ref wrong);
                    }
                }
            }
        })).ToList();
        readers.ForEach(t => t.Start());
        for (var i = 0; i < keys; i++)
        {
            // Writers take the lock; the readers above do not.
            lock (gate)
            {
                table.Add(KeyAt(i), ValueOf(KeyAt(i)));
            }
        }
        Volatile.Write(ref done, true);
        // Joining first makes the final count of wrong reads visible here.
        readers.ForEach(t => t.Join());

        Assert.Equal(0, wrong);
        Assert.Equal(keys, table.Count);
        Assert.All(Enumerable.Range(0, keys), i => Assert.True(table.TryGet(KeyAt(i), out _)));
    }

    [Fact]
    public void Reading_and_adding_within_its_size_allocate_nothing()
    {
        var table = new LookupTable(1024);
        // Runs before the byte count is taken, so one-off costs of a first Add are not measured.
        table.Add(1, 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (uint k = 2; k < 500; k++)
        {
            table.Add(k, k);
        }
        // Keys 0 and 500 to 1999 are absent, so misses are measured as well as hits.
        for (uint k = 0; k < 2000; k++)
        {
            table.TryGet(k, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
