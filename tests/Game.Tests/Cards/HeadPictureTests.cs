/*
 * Runs the picture manager against the local server's picture endpoint and follows one address
 * from request to callback, memory and cache file. A test registers a callback or gives a view an
 * address, steps the game until the fetch has ended, then compares three records: the manager's
 * dictionaries, the cache folder and the server's request count per path. Faults are set on the
 * server before the address is asked for, since they shape the answer to that request. Most tests
 * use their own picture number, which keeps the counts easy to read.
 */
using Engine.Assets;
using Game.Tests.Harness;
using LocalServer.Faults;
using LocalServer.Pictures;

namespace Game.Tests.Cards;

/// <summary>Head pictures fetched from the stand-in's picture endpoint, kept in memory and in the cache folder.</summary>
public sealed class HeadPictureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// harness and Dispose ends it.
    /// </summary>
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read through Instance on each use instead of being stored, because one test destroys the
    /// manager and calls Init halfway through.
    /// </summary>
    private static AsyncImageManger Images => AsyncImageManger.Instance;

    private PictureFaults Faults => game.Server.Faults.Pictures;

    private static string PathOf(int picture) => HeadPictures.PathPrefix + picture + ".png";

    /// <summary>
    /// A key stays in listeners while its fetch is running, even when its callback list is empty,
    /// so the wait looks for the key and not for waiting callbacks.
    /// </summary>
    private void WaitUntilSettled(string url) =>
        game.WaitFor(() => !Images.listeners.ContainsKey(AsyncImageManger.KeyOf(url)), "the picture fetch to end");

    [Fact]
    public void TwoViewsAskingForOneNewAddress_CauseOneDownload_AndGetTheSameSprite()
    {
        string url = HeadPictures.UrlOf(3);
        Sprite? first = null, second = null;
        // Both callbacks are registered before the game steps, so the second one has to join the
        // fetch the first one started.
        Images.AddAsyncImageListener(url, s => first = s);
        Images.AddAsyncImageListener(url, s => second = s);
        game.WaitFor(() => first != null && second != null, "both callbacks");

        Assert.Same(first, second);
        Assert.Equal((HeadPictures.Side, HeadPictures.Side), ((int)first!.Size.X, (int)first.Size.Y));
        Assert.Equal(1, Faults.RequestsFor(PathOf(3)));
        Assert.True(File.Exists(AsyncImageManger.CacheFile(AsyncImageManger.KeyOf(url))));

        // No step follows this call, so for a picture already in memory the callback has to run
        // before AddAsyncImageListener returns.
        Sprite? third = null;
        Images.AddAsyncImageListener(url, s => third = s);
        Assert.Same(first, third);
        Assert.Equal(1, Faults.RequestsFor(PathOf(3)));
    }

    [Fact]
    public void TheNextRun_LoadsThePictureFromItsCacheFile_WithoutARequest()
    {
        string url = HeadPictures.UrlOf(4);
        Sprite? fetched = null;
        Images.AddAsyncImageListener(url, s => fetched = s);
        game.WaitFor(() => fetched != null, "the download");

        // A new manager stands for the next run: nothing in memory, the cache folder on disk.
        Engine.Scene.Object.Destroy(Images.GameObject);
        game.Step();
        Assert.True(Images.Init());
        Sprite? loaded = null;
        Images.AddAsyncImageListener(url, s => loaded = s);
        game.WaitFor(() => loaded != null, "the cache file");

        // A different sprite of the same size shows that the picture was decoded again and not
        // kept in memory; the request count of 1 shows that the bytes came from the file.
        Assert.NotSame(fetched, loaded);
        Assert.Equal(fetched!.Size, loaded!.Size);
        Assert.Equal(1, Faults.RequestsFor(PathOf(4)));
    }

    [Theory]
    [InlineData(PictureFault.Fail, "answered 500")]
    [InlineData(PictureFault.Oversized, "larger than")]
    [InlineData(PictureFault.NotImage, "is not a PNG or JPEG picture")]
    [InlineData(PictureFault.Slow, "failed")]
    public void AFaultyPicture_LeavesTheDefault_AndIsFetchedAgainAfterThirtySeconds(PictureFault fault, string logged)
    {
        Faults.Fault = fault;
        Faults.SlowDelay = TimeSpan.FromSeconds(30);
        // Only the slow case should end by time-out: its answer takes 30 seconds against a limit
        // of 1. The other faults answer within the 10 seconds and fail on their content or status.
        Images.FetchTimeout = TimeSpan.FromSeconds(fault == PictureFault.Slow ? 1 : 10);
        string url = HeadPictures.UrlOf(5);
        var view = AvatarBuild.Avatar(game.Ui.CreateCanvas("Test").Transform);
        view.Init(0, false, true, 0, false);
        view.SetHeadImage(url);
        WaitUntilSettled(url);

        Assert.False(view.avatarFBObject!.ActiveSelf);
        Assert.True(view.avatarObject!.ActiveSelf);
        Assert.Equal("avatar_default", view.avatar!.Sprite!.Name);
        Assert.Equal(1, Faults.RequestsFor(PathOf(5)));
        Assert.True(game.Logs.Contains(logged));
        // A bad answer must not reach the cache folder, or the next run would load it from there.
        Assert.False(File.Exists(AsyncImageManger.CacheFile(AsyncImageManger.KeyOf(url))));

        // The short time-out only stood in for the slow answer; a busy machine may need longer for a good one.
        Images.FetchTimeout = TimeSpan.FromSeconds(10);
        Faults.Fault = PictureFault.None;
        // The wait counts from the failure and is not restarted by asking. The calls here and
        // after 29 seconds send nothing; 1.5 seconds later, past 30 in total, the same call sends
        // the second request.
        view.SetHeadImage(url);
        game.StepSeconds(29);
        view.SetHeadImage(url);
        game.Step(5);
        Assert.Equal(1, Faults.RequestsFor(PathOf(5)));

        game.StepSeconds(1.5);
        view.SetHeadImage(url);
        game.WaitFor(() => view.avatarFBObject.ActiveSelf, "the picture after the retry");
        Assert.Equal(2, Faults.RequestsFor(PathOf(5)));
    }

    [Fact]
    public void ACorruptCacheFile_IsReplacedByADownload()
    {
        string url = HeadPictures.UrlOf(6);
        string file = AsyncImageManger.CacheFile(AsyncImageManger.KeyOf(url));
        File.WriteAllText(file, "not a picture");
        Sprite? got = null;
        Images.AddAsyncImageListener(url, s => got = s);
        game.WaitFor(() => got != null, "the download after the corrupt file");

        Assert.Equal(1, Faults.RequestsFor(PathOf(6)));
        // Decoding the file's present bytes shows that the download also overwrote the corrupt
        // text, and was not merely shown.
        Assert.NotNull(AsyncImageManger.DecodePicture(File.ReadAllBytes(file), "cache"));
    }

    [Theory]
    [InlineData("http://example.com/a.png")]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("../../a.png")]
    public void AnAddressThatIsNotHttpsOrLoopback_IsRefusedOnce_WithoutARequest(string url)
    {
        // The callback must never run for a refused address, and the second identical call checks
        // that the refusal is logged once per address, not once per call.
        Images.AddAsyncImageListener(url, _ => Assert.Fail("no picture"));
        Images.AddAsyncImageListener(url, _ => Assert.Fail("no picture"));
        game.Step(5);
        Assert.Empty(Images.listeners);
        Assert.Equal(0, Faults.TotalRequests);
        Assert.Single(game.Logs.Matching("head picture refused"));
    }

    [Fact]
    public void AViewShowsOnlyThePictureOfTheLatestAddress()
    {
        var view = AvatarBuild.Avatar(game.Ui.CreateCanvas("Test").Transform);
        view.Init(0, false, true, 0, false);
        // Both addresses are set without a step between them, so two downloads overlap. Whichever
        // ends last, the view must hold the sprite of the second address.
        view.SetHeadImage(HeadPictures.UrlOf(1));
        view.SetHeadImage(HeadPictures.UrlOf(2));
        game.WaitFor(() => Images.listeners.Count == 0, "both downloads");
        var latest = Images.m_dicHeadSpr[AsyncImageManger.KeyOf(HeadPictures.UrlOf(2))];
        Assert.Same(latest, view.avatarFB!.Sprite);
    }

    [Fact]
    public void ADisabledView_WithdrawsItsWaitingCallback()
    {
        Faults.Fault = PictureFault.Slow;
        Faults.SlowDelay = TimeSpan.FromSeconds(1);
        string url = HeadPictures.UrlOf(7);
        var view = AvatarBuild.Avatar(game.Ui.CreateCanvas("Test").Transform);
        view.Init(0, false, true, 0, false);
        view.SetHeadImage(url);
        Assert.Single(Images.listeners[AsyncImageManger.KeyOf(url)]);
        view.GameObject.SetActive(false);
        // The key is still present and only its list is empty: withdrawing a callback does not
        // cancel the download, which goes on to fill m_dicHeadSpr.
        Assert.Empty(Images.listeners[AsyncImageManger.KeyOf(url)]);
        WaitUntilSettled(url);
        Assert.True(Images.m_dicHeadSpr.ContainsKey(AsyncImageManger.KeyOf(url)));
        Assert.False(view.avatarFBObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(1024, 1024, true)]
    [InlineData(1025, 8, false)]
    [InlineData(8, 1025, false)]
    public void OnlyPicturesUpToTheSideLimit_AreDecoded(int w, int h, bool decoded)
    {
        // The limit is inclusive and holds for each side alone: 1024 x 1024 decodes, while one
        // pixel more in width or height gives null and a log line.
        var png = new Engine.Render.Image(w, h).EncodePng();
        Assert.Equal(decoded, AsyncImageManger.DecodePicture(png, "test picture") != null);
        Assert.Equal(!decoded, game.Logs.Contains("larger than 1024 x 1024"));
    }

    [Fact]
    public void ACacheFileThatCannotBeWritten_IsLogged_AndThePictureStillShows()
    {
        string url = HeadPictures.UrlOf(8);
        // A folder where the cache file should go: the write fails, the picture does not.
        Directory.CreateDirectory(AsyncImageManger.CacheFile(AsyncImageManger.KeyOf(url)) + ".tmp");
        Sprite? got = null;
        Images.AddAsyncImageListener(url, s => got = s);
        game.WaitFor(() => got != null, "the download");
        game.Step();
        Assert.True(game.Logs.Contains("cache file not written"));
        // The failed write costs only the file; the sprite is still stored in memory under its
        // key.
        Assert.Same(got, Images.m_dicHeadSpr[AsyncImageManger.KeyOf(url)]);
    }
}
