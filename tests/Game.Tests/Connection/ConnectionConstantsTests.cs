/*
 * Pins down the values in Const and CountrySetting, the address and index rules of the connection,
 * the limits on names and the grouping of offers by type. Most tests only read constants, but two
 * replace static state: the server tables and the player's ServerConfig with its grouped offers.
 * Those two restore it in a finally block, because the state outlives the test and would reach
 * later ones.
 */
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Proto;

namespace Game.Tests.Connection;

/// <summary>The build constants the connection and the screens rely on, and the environment indices.</summary>
public sealed class ConnectionConstantsTests
{
    [Theory]
    [InlineData("127.0.0.1", "ws://127.0.0.1:8080/game")]
    [InlineData("localhost", "ws://localhost:8080/game")]
    [InlineData("::1", "ws://[::1]:8080/game")]
    [InlineData("game.example.org", "wss://game.example.org:8080/game")]
    [InlineData("192.168.1.20", "wss://192.168.1.20:8080/game")]
    public void TheSchemeIsPlainOnlyForLoopback(string host, string address)
    {
        // The tables are static, so they are set before the Connection is asked for its address.
        // An IPv6 host such as ::1 also has to gain brackets, or its colons would run into the
        // port.
        Const.SetServerTables([host], [8080], [host], [6060]);
        try
        {
            Assert.Equal(address, new global::Connection().ServerAddress);
        }
        finally
        {
            Const.ResetServerTables();
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(7)]
    public void IndicesOutsideTheirTables_AreLoggedAndBecomeZero(int index)
    {
        using var log = Log.Capture();
        // Each table has one entry, so 1 is already the first index out of range. Both setters
        // reject the value, which makes two errors.
        var connection = new global::Connection { ServerIndex = index, PortIndex = index };
        Assert.Equal((0, 0), (connection.ServerIndex, connection.PortIndex));
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count);
        Assert.True(log.Contains($"ServerIndex {index} is outside its table of 1; using 0"));
    }

    [Fact]
    public void TheTablesHoldTheLoopbackEnvironmentWithTheGameAndChatPorts()
    {
        Assert.Equal(["127.0.0.1"], Const.HOSTS);
        Assert.Equal(["127.0.0.1"], Const.CHAT_HOSTS);
        Assert.Equal([8080], Const.PORTS);
        Assert.Equal([6060], Const.CHAT_PORTS);
        Assert.Equal(202, CountrySetting.Countries.Length);
        Assert.Equal(CountrySetting.Countries.Length, CountrySetting.Countries.Distinct().Count());
        Assert.Equal((16, 22), (Const.JERSEY_COLOR.Length, Const.BADGE_COLOR.Length));
        Assert.Equal(Const.TRAINING_MATE_COUNT, Const.TrainingMateNames.Length);
    }

    [Theory]
    [InlineData("José_10 Ñu", true)]
    [InlineData("Zoë Łukasz", true)]
    [InlineData("山田たろう", true)]
    [InlineData("", true)]
    [InlineData("goal-keeper", false)]
    [InlineData("Kick⚽", false)]
    [InlineData("Smile😀", false)]
    public void NamePattern_TakesLettersOfTheListedRangesOnly(string name, bool matches)
    {
        // The empty name matches, so this pattern alone does not enforce a minimum length.
        Assert.Equal(matches, Regex.IsMatch(name, Const.NAME_REG));
    }

    [Fact]
    public void NameLimits_CountUtf8Bytes()
    {
        // Seven characters, thirteen bytes: too long although shorter than 12 characters.
        var name = "ÉÉÉÉÉÉa";
        Assert.True(name.Length < Const.MAX_NAME_LENGTH);
        Assert.True(Encoding.UTF8.GetByteCount(name) > Const.MAX_NAME_LENGTH);
    }

    [Fact]
    public void Offers_AreGroupedByType_OnceEach_AndAnUnknownTypeStaysEmpty()
    {
        // Starts from an empty cache; groups left by earlier calls would be returned in place of
        // the offers set up below.
        GameData.IAPsByType.Clear();
        PlayerSetting.ServerConfig = new ServerConfig
        {
            Iaps =
            {
                ["e1"] = new IAP { Key = "e1", Type = "energy", Energy = 10 },
                ["g1"] = new IAP { Key = "g1", Type = "gold", Gold = 100 },
                ["e2"] = new IAP { Key = "e2", Type = "energy", Energy = 30 },
            },
        };
        try
        {
            Assert.Equal(["e1", "e2"], GameData.GetIAPsByType("energy").Select(i => i.Key));
            Assert.Empty(GameData.GetIAPsByType("vip"));

            // A type is grouped when it is first asked for and then kept. Energy therefore keeps
            // its old offers and vip stays empty although v1 now exists, while gold is first asked
            // for now and finds nothing in the new configuration.
            PlayerSetting.ServerConfig = new ServerConfig { Iaps = { ["v1"] = new IAP { Key = "v1", Type = "vip" } } };
            Assert.Equal(["e1", "e2"], GameData.GetIAPsByType("energy").Select(i => i.Key));
            Assert.Empty(GameData.GetIAPsByType("vip"));
            Assert.Empty(GameData.GetIAPsByType("gold"));
        }
        finally
        {
            PlayerSetting.ServerConfig = null;
            GameData.IAPsByType.Clear();
        }
    }
}
