/*
 * Follows an ad award through both of its channels: an HTTP GET to /ads/verify on the game port
 * reports a view, then PlayerAdvertisementAward on the game connection claims it. The calls build
 * on each other, so their order matters.
 */
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

/// <summary>The ad award is paid only against a view the ad network verified: once, of the verified amount.</summary>
public sealed class AdVerificationTests
{
    private static readonly HttpClient Http = new();

    private static async Task<int> VerifyAsync(Scene scene, string query) =>
        (int)(await Http.GetAsync(new Uri($"http://127.0.0.1:{scene.Host.GamePort}/ads/verify?{query}"))).StatusCode;

    [Fact]
    public async Task Only_a_verified_amount_is_paid_and_only_once()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var energy = (await c.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.Energy;
        Assert.Equal(200, await VerifyAsync(scene, $"user_id={c.PlayerId}&custom_data=6&transaction_id=t1"));
        // The network calling back twice for one view counts once; amounts outside 4 to 7 are refused.
        Assert.Equal(200, await VerifyAsync(scene, $"user_id={c.PlayerId}&custom_data=6&transaction_id=t1"));
        Assert.Equal(400, await VerifyAsync(scene, $"user_id={c.PlayerId}&custom_data=9&transaction_id=t2"));
        // Without a transaction id a repeat could not be recognised, and the call is refused.
        Assert.Equal(400, await VerifyAsync(scene, $"user_id={c.PlayerId}&custom_data=6"));
        Assert.Equal(404, await VerifyAsync(scene, "user_id=99999&custom_data=6&transaction_id=t3"));

        // 7 is an allowed amount but not the verified one. The refusal does not use up the view,
        // as the claim for 6 below still succeeds.
        Assert.Equal(ErrorCode.PlayerAddEnergyError, GameClient.ErrorOf(await c.RequestAsync(Opcode.PlayerAdvertisementAward, new IntValues { Values = { 7 } })));
        var paid = await c.RequestAsync(Opcode.PlayerAdvertisementAward, new IntValues { Values = { 6 } });
        Assert.Equal([6], IntValues.Parser.ParseFrom(paid.Data).Values);
        // Fails because t1, though reported twice, left one view to claim.
        Assert.Equal(ErrorCode.PlayerAddEnergyError, GameClient.ErrorOf(await c.RequestAsync(Opcode.PlayerAdvertisementAward, new IntValues { Values = { 6 } })));
        // One payment of 6, not 12.
        Assert.Equal(energy + 6, (await c.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.Energy);
    }
}
