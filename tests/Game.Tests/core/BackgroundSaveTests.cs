using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The save tick's file written on the save thread, with the guarantees of a save on the frame.</summary>
[Collection("alone")]
public sealed class BackgroundSaveTests : IDisposable
{
    readonly CityTestHost t = new();

    public void Dispose()
    {
        AtomicFile.WriteThrough = null;
        t.Dispose();
    }

    string SaveFile => Path.Combine(t.Root, "data", PlayerManager.PlayerConfigFileName);

    int SavedGems() => SerializHelp.DeserializeFileToObj<PlayerData>(SaveFile)!.Gem;

    /// <summary>A disk that takes its time: each write waits until the gate opens.</summary>
    sealed class GatedStream(Stream inner, ManualResetEventSlim gate) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            gate.Wait();
            inner.Write(buffer);
        }
    }

    [Fact]
    public void TheTickHandsTheFileToTheSaveThreadAndASaveAskedForMeanwhileWaitsForIt()
    {
        t.StartCity();
        t.Step(2);
        PlayerManager._PlayerData.Gem = 111;
        using var gate = new ManualResetEventSlim(false);
        AtomicFile.WriteThrough = s => new GatedStream(s, gate);
        GameManager.instance!.SaveTick();
        // The frame goes on while the disk is slow; the file holds the last whole save.
        Assert.True(PlayerManager.SaveIsWriting);
        Assert.NotEqual(111, SavedGems());

        PlayerManager._PlayerData.Gem = 222;
        using var opener = new Timer(_ => gate.Set(), null, 150, Timeout.Infinite);
        PlayerManager.SavePlayer();
        Assert.False(PlayerManager.SaveIsWriting);
        Assert.Equal(222, SavedGems());
        Assert.Equal(0, PlayerManager.FailedSavesInARow);
        Assert.Empty(Directory.GetFiles(Path.Combine(t.Root, "data"), "*.tmp"));
    }

    [Fact]
    public void AFailedWriteOnTheSaveThreadIsReportedInTheNextFrameAndTheRunEndsWithTheLastSaveInPlace()
    {
        t.StartCity();
        t.Step(2);
        int saves = PlayerManager.SaveCount;
        PlayerManager._PlayerData.Gem = 333;
        AtomicFile.WriteThrough = s => new FullDiskStream(s, 100);
        GameManager.instance!.SaveTick();
        t.Step();
        Assert.Equal((saves, 1), (PlayerManager.SaveCount, PlayerManager.FailedSavesInARow));
        Assert.NotEqual(333, SavedGems());

        AtomicFile.WriteThrough = null;
        PlayerManager._PlayerData.Gem = 444;
        GameManager.instance!.SaveTick();
        // The closing save waits for the tick's and is in place when the run has ended.
        PlayerManager._PlayerData.Gem = 555;
        t.Rt.Shutdown();
        Assert.Equal(555, SavedGems());
    }
}
