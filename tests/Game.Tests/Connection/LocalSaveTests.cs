using Google.Protobuf;
using ProtoClient;

namespace Game.Tests.Connection;

[Collection(PlayerModelCollection.Name)]
public sealed class LocalSaveTests : IDisposable
{
    private readonly PlayerModelScope scope = new();

    public void Dispose() => scope.Dispose();

    private static LocalSave Sample()
    {
        var s = new LocalSave { Cheated = false, ChatAccountRelease = 7, SpinMultipleDebug = true };
        s.ABTest["training"] = "b";
        s.TopicMessages["region_en"] = new ChatMessages { LatestSeq = 3, ReadSeq = 1 };
        s.TopicMessages["region_en"].Messages[3] = new ChatMessage { User = "u1", Seq = 3, Message = "hello", Time = 99 };
        s.ChatUserPlayerId["u1"] = 7;
        return s;
    }

    private static byte[] FileOf(LocalSave record)
    {
        var payload = record.ToByteArray();
        return PlayerSetting.HashBuffer(payload).Concat(payload).ToArray();
    }

    [Fact]
    public void SavedRecord_LoadsBackEqual_AndTheFileIsDigestThenPayload()
    {
        PlayerSetting.SetLocaldata(Sample());
        PlayerSetting.Save();

        var bytes = File.ReadAllBytes(scope.SaveFile);
        Assert.Equal(FileOf(Sample()), bytes);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(scope.SaveFile));
        }

        PlayerSetting.ResetLocalSaveState();
        Assert.True(PlayerSetting.LoadFromFile());
        Assert.Equal(Sample(), PlayerSetting.Localdata);
        // The views follow the loaded record, so changes through them are saved with it.
        Assert.Same(PlayerSetting.Localdata.TopicMessages, PlayerSetting.TopicMessagesArray[0]);
        Assert.Same(PlayerSetting.Localdata.ChatUserPlayerIdDev, PlayerSetting.ChatUserIdArray[2]);
    }

    [Fact]
    public void DigestCoversPayloadAndConstant_SoAnEmptyPayloadStillHasAFixedDigest()
    {
        var digest = PlayerSetting.HashBuffer(Array.Empty<byte>());
        Assert.Equal(PlayerSetting.HASH_BYTES, digest.Length);
        Assert.NotEqual(System.Security.Cryptography.MD5.HashData(Array.Empty<byte>()), digest);
        Assert.Equal(PlayerSetting.HashBuffer(new byte[] { 9, 1, 2, 9 }, 1, 2), PlayerSetting.HashBuffer(new byte[] { 1, 2 }));

        File.WriteAllBytes(scope.SaveFile, digest);
        Assert.True(PlayerSetting.LoadFromFile());
        Assert.Equal(new LocalSave(), PlayerSetting.Localdata);
    }

    public static TheoryData<string> DamagedFiles => new() { "15 bytes", "truncated", "undecodable", "empty" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsIgnoredLeftInPlace_AndOverwrittenByTheNextSave(string damage)
    {
        var good = FileOf(Sample());
        var bad = damage switch
        {
            "15 bytes" => good[..15],
            "truncated" => good[..^4],
            "empty" => Array.Empty<byte>(),
            // A valid digest over a payload that is not a record (tag 0 is never valid).
            _ => PlayerSetting.HashBuffer(new byte[] { 0, 1 }).Concat(new byte[] { 0, 1 }).ToArray(),
        };
        File.WriteAllBytes(scope.SaveFile, bad);

        Assert.False(PlayerSetting.LoadFromFile());
        Assert.Equal(new LocalSave(), PlayerSetting.Localdata);
        Assert.Equal(bad, File.ReadAllBytes(scope.SaveFile));

        PlayerSetting.Localdata.Cheated = true;
        PlayerSetting.Save();
        PlayerSetting.ResetLocalSaveState();
        Assert.True(PlayerSetting.LoadFromFile());
        Assert.True(PlayerSetting.Localdata.Cheated);
    }

    [Fact]
    public void FlippingAnyBitOfTheFile_MakesItRejected()
    {
        var good = FileOf(Sample());
        for (var i = 0; i < good.Length; i++)
        {
            var bad = (byte[])good.Clone();
            bad[i] ^= (byte)(1 << (i % 8));
            File.WriteAllBytes(scope.SaveFile, bad);
            Assert.False(PlayerSetting.LoadFromFile(), $"byte {i}");
        }
        Assert.Equal(new LocalSave(), PlayerSetting.Localdata);
    }

    [Fact]
    public void KillDuringSave_LeavesTheOldFile_AndTheChangeIsWrittenLater()
    {
        PlayerSetting.SetLocaldata(Sample());
        PlayerSetting.Save();
        var old = File.ReadAllBytes(scope.SaveFile);

        // The process dies after writing part of the temporary file and before the rename.
        PlayerSetting.WriteFileAtomic = (path, content) =>
        {
            File.WriteAllBytes(path + ".tmp", content[..(content.Length / 2)]);
            throw new IOException("killed");
        };
        PlayerSetting.Localdata.ABTest["training"] = "c";
        PlayerSetting.MarkLocalDirtyFlag();
        PlayerSetting.Save();

        Assert.Equal(old, File.ReadAllBytes(scope.SaveFile));
        Assert.True(PlayerSetting.LocalDirty);

        // The next start reads the old file and ignores the leftover temporary one.
        var stillInMemory = PlayerSetting.Localdata.Clone();
        PlayerSetting.ResetLocalSaveState();
        Assert.True(PlayerSetting.LoadFromFile());
        Assert.Equal("b", PlayerSetting.Localdata.ABTest["training"]);

        PlayerSetting.WriteFileAtomic = PlayerModelScope.SaveFileWriterDefault;
        PlayerSetting.SetLocaldata(stillInMemory);
        PlayerSetting.Save();
        Assert.False(PlayerSetting.LocalDirty);
        PlayerSetting.ResetLocalSaveState();
        Assert.True(PlayerSetting.LoadFromFile());
        Assert.Equal("c", PlayerSetting.Localdata.ABTest["training"]);
    }

    [Fact]
    public void PersistentDataCopy_IsReadOnlyWithoutASaveFile_AndWrittenOnlyInDebugMode()
    {
        File.WriteAllBytes(scope.ExternalFile, FileOf(Sample()));
        Assert.True(PlayerSetting.LoadFromFile());
        Assert.Equal(Sample(), PlayerSetting.Localdata);

        PlayerSetting.ResetLocalSaveState();
        File.WriteAllBytes(scope.SaveFile, FileOf(new LocalSave { ChatAccountDev = 3 }));
        Assert.True(PlayerSetting.LoadFromFile());
        Assert.Equal(3, PlayerSetting.Localdata.ChatAccountDev);

        File.Delete(scope.ExternalFile);
        PlayerSetting.Save();
        Assert.False(File.Exists(scope.ExternalFile));

#if DEBUG
        PlayerSetting.Localdata.Cheated = true;
        PlayerSetting.Save();
        Assert.Equal(File.ReadAllBytes(scope.SaveFile), File.ReadAllBytes(scope.ExternalFile));
#endif
    }

    [Fact]
    public void NextStartValues_TakeEffectAtLoad_AndMarkTheSaveChanged()
    {
        var s = Sample();
        s.ABTestNextStart["training"] = "a";
        s.ABTestNextStart["shop"] = "x";
        File.WriteAllBytes(scope.SaveFile, FileOf(s));

        Assert.True(PlayerSetting.LoadFromFile());
        Assert.Equal("a", PlayerSetting.Localdata.ABTest["training"]);
        Assert.Equal("x", PlayerSetting.Localdata.ABTest["shop"]);
        Assert.Empty(PlayerSetting.Localdata.ABTestNextStart);
        Assert.True(PlayerSetting.LocalDirty);
    }

    [Fact]
    public void FirstStart_StoresTheInstallDate_WithOrWithoutASave()
    {
        PlayerSetting.Load();
        Assert.Equal(20231114, Archive.GetInstallDate());

        // A later start keeps the first date.
        PlayerSetting.UtcTimestamp = () => PlayerModelScope.DeviceNow + 86400 * 3;
        PlayerSetting.Load();
        Assert.Equal(20231114, Archive.GetInstallDate());
    }

    [Fact]
    public void FieldsUnknownToThisBuild_SurviveALoadAndSave()
    {
        var payload = Sample().ToByteArray().Concat(new byte[] { 0xA8, 0x06, 0x01 }).ToArray(); // field 101 = 1
        File.WriteAllBytes(scope.SaveFile, PlayerSetting.HashBuffer(payload).Concat(payload).ToArray());
        Assert.True(PlayerSetting.LoadFromFile());
        PlayerSetting.Save();
        Assert.EndsWith("A8-06-01", BitConverter.ToString(File.ReadAllBytes(scope.SaveFile)));
    }

    [Fact]
    public void SaveTick_WritesAChangedSaveAtMostEveryHalfSecond_OnlyAfterLoading()
    {
        var writes = 0;
        PlayerSetting.WriteFileAtomic = (path, content) =>
        {
            writes++;
            PlayerModelScope.SaveFileWriterDefault(path, content);
        };
        PlayerSetting.MarkLocalDirtyFlag();
        PlayerSetting.SaveTick(1f);
        Assert.Equal(0, writes); // not loaded yet

        PlayerSetting.LoadAndStart();
        PlayerSetting.MarkLocalDirtyFlag();
        for (var i = 0; i < 4; i++)
        {
            PlayerSetting.SaveTick(0.125f); // exactly 0.5 s after four frames: not yet more than 0.5 s
        }
        Assert.Equal(0, writes);
        PlayerSetting.SaveTick(0.125f);
        Assert.Equal(1, writes);
        for (var i = 0; i < 3; i++)
        {
            PlayerSetting.MarkLocalDirtyFlag();
            PlayerSetting.SaveTick(0.125f);
        }
        Assert.Equal(1, writes); // marked every frame, still at most one write per 0.5 s

        // A long frame leaves a remainder that is worked off one check per frame.
        PlayerSetting.MarkLocalDirtyFlag();
        PlayerSetting.SaveTick(1.5f); // 2.0 gathered -> 1.5 left
        Assert.Equal(2, writes);
        PlayerSetting.MarkLocalDirtyFlag();
        PlayerSetting.SaveTick(0f); // -> 1.0
        PlayerSetting.MarkLocalDirtyFlag();
        PlayerSetting.SaveTick(0f); // -> 0.5
        Assert.Equal(4, writes);
        PlayerSetting.MarkLocalDirtyFlag();
        PlayerSetting.SaveTick(0f); // 0.5 is not more than 0.5
        Assert.Equal(4, writes);

        PlayerSetting.Save();
        Assert.Equal(5, writes);
        PlayerSetting.SaveTick(0.6f); // the mark was cleared by the last write: nothing to write
        Assert.Equal(5, writes);
        Assert.False(PlayerSetting.LocalDirty);
    }
}
