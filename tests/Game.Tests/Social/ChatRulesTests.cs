/*
 * Checks the chat's text and number rules without logging in or using a chat server. Request ids,
 * login names, escaping and times are plain calls on ChatManager and ChatText with fixed inputs.
 * The paste rules need a live input field, so those tests build one through Field inside a small
 * UiDriver and read its Text after Paste. Face tags link the groups: paste writes them, Escape
 * lets them stand, and RowIcons holds the texture names for the same faces.
 */
using Engine.Testing;
using Engine.UI;
using Game.Tests.Connection;

namespace Game.Tests.Social;

/// <summary>The chat's pure rules: request ids, login name and secret, paste conversion, escaping.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ChatRulesTests
{
    /// <summary>
    /// The id is 65535 plus the draw times 65535, as a whole number: a draw of 0.5 gives 98302.5,
    /// which becomes 98302.
    /// </summary>
    [Theory]
    [InlineData(0.0, 65535)]
    [InlineData(0.5, 98302)]
    [InlineData(1.0, 131070)]
    public void TheFirstRequestId_LiesIn65535To131070(double draw, int id) => Assert.Equal(id, ChatManager.FirstMessageId(draw));

    /// <summary>
    /// The number is padded with zeros to eight digits, and the secret is the Base64 form of name,
    /// colon and padded id.
    /// </summary>
    [Fact]
    public void AFourDigitPlayerId_GivesTheLoginNameFnAndSecret()
    {
        Assert.Equal("user00001234", ChatManager.UsernameOf(1234));
        Assert.Equal("00001234", ChatManager.PlayerIdOf(1234));
        Assert.Equal(Convert.ToBase64String("user00001234:00001234"u8.ToArray()), ChatManager.SecretOf("user00001234", "00001234"));
    }

    /// <summary>
    /// Tag numbers run on from 11 at U+1F601, so U+1F637, 54 places later, gets 65. The neighbours
    /// on both sides, U+1F600 and U+1F638, vanish without a tag.
    /// </summary>
    [Theory]
    [InlineData("a\U0001F601", "a$S&11$")]
    [InlineData("\U0001F637", "$S&65$")]
    [InlineData("\U0001F600", "")]
    [InlineData("\U0001F638", "")]
    [InlineData("x\fy", "xy")]
    [InlineData("x\ty", "x\ty")]
    public void APaste_TurnsTheFacesIntoTags_AndDropsOtherSupplementaryCharacters(string pasted, string expected)
    {
        using var ui = new UiDriver(400, 200);
        var field = Field(ui);
        field.Paste(pasted);
        Assert.Equal(expected, field.Text);
    }

    /// <summary>
    /// A second high surrogate takes the place of the one still waiting, so the pair D83D, D83D,
    /// DE03 yields a single face, tag 13, added after the existing text.
    /// </summary>
    [Fact]
    public void ALoneLowSurrogateIsDropped_AndANewHighSurrogateReplacesAStoredOne()
    {
        using var ui = new UiDriver(400, 200);
        var field = Field(ui);
        // Built in code: lone surrogates do not survive as theory data.
        field.Paste(new string(new[] { '\uDE01', 'a', '\uD83D', '\uDE02' }));
        Assert.Equal("a$S&12$", field.Text);
        field.Paste(new string(new[] { '\uD83D', '\uD83D', '\uDE03' }));
        Assert.Equal("a$S&12$$S&13$", field.Text);
    }

    /// <summary>
    /// The field must remember the unpaired half between two Paste calls; otherwise an emoji split
    /// across them would be lost.
    /// </summary>
    [Fact]
    public void AHighSurrogateAtTheEndOfAPaste_CompletesWithTheNextPaste_AndReadOnlyChangesNothing()
    {
        using var ui = new UiDriver(400, 200);
        var field = Field(ui);
        field.Paste("a\uD83D");
        field.Paste("\uDE01b");
        Assert.Equal("a$S&11$b", field.Text);
        field.ReadOnly = true;
        field.Paste("zzz");
        Assert.Equal("a$S&11$b", field.Text);
    }

    private static InputFieldWithEmoji Field(UiDriver ui)
    {
        var go = Engine.Scene.GameObject.CreateUI("Field", ui.Canvas!.Transform);
        var field = go.AddComponent<InputFieldWithEmoji>();
        field.TextComponent = Engine.Scene.GameObject.CreateUI("Text", go.Transform).AddComponent<Text>();
        return field;
    }

    /// <summary>
    /// A zero-width space after "&lt;" or "$" breaks the markup while the text looks the same. Tag
    /// 10 is broken too, because the listed faces begin at 11.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x</color>", "<\u200Bcolor=red>x<\u200B/color>")]
    [InlineData("$S&999$ $S&11$ $V&3$", "$\u200BS&999$ $S&11$ $\u200BV&3$")]
    [InlineData("$S&10$", "$\u200BS&10$")]
    [InlineData("", "")]
    public void RemoteText_IsEscaped_OnlyListedFaceTagsStay(string text, string shown) => Assert.Equal(shown, ChatText.Escape(text));

    /// <summary>
    /// Tag numbers are one above the list index: tag 11 finds its face at index 10 and tag 65 at
    /// index 64.
    /// </summary>
    [Fact]
    public void TheRowsIconList_HasTenEmptyEntries_ThenTheFaces1F601To1F637()
    {
        var list = ChatText.RowIcons;
        Assert.Equal(65, list.Count);
        Assert.All(list.Take(10), e => Assert.Equal("", e.textureName));
        Assert.Equal("1F601", list[10].textureName);
        Assert.Equal("1F637", list[64].textureName);
    }

    /// <summary>
    /// The offset is applied, so 14:00:05+02:00 equals 12:00:05Z, the fraction of a second is
    /// dropped, and unreadable text gives 0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("2025-01-06T12:00:05.250Z", 1736164805u)]
    [InlineData("2025-01-06T14:00:05+02:00", 1736164805u)]
    [InlineData("not a time", 0u)]
    public void Ts_IsReadAsRfc3339_IntoUnixSeconds(string ts, uint seconds) => Assert.Equal(seconds, ChatManager.ParseTime(ts));
}
