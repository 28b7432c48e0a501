/*
 * Records a scripted player, writes the recording to disk, plays it back and expects the same
 * input answers and frame times in every frame; other tests hand ReplayFile.Read files it must
 * refuse. Record drives a ReplayRecorder over a ScriptedInput, and Answers turns the state of an
 * IInput into one line of text, so a recorder and a playback can be compared as lists of strings.
 * Both sides must be driven alike: one answer before the first frame, then BeforeFrame,
 * BeginFrame, the answer and AfterFrame for each frame. The refusal tests depend on the file's
 * layout, since they change bytes at fixed offsets.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.Replays;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Replays;

public class ReplayTests
{
    /// <summary>
    /// One more than the last scripted frame, 11, so that the final release is followed by a frame
    /// in which nothing changes.
    /// </summary>
    const int Frames = 12;

    /// <summary>
    /// Start and end differ on purpose: money goes from 120 to 130, level is present only at the
    /// start and wins only at the end, so a mix-up of the two lists shows.
    /// </summary>
    static readonly KeyValuePair<string, int>[] Progress = [new("money", 120), new("level", 3)];
    static readonly KeyValuePair<string, long>[] Reached = [new("money", 130), new("wins", 1)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recorded_run_plays_back_with_the_same_answers_and_frame_times_in_every_frame(bool gamepad)
    {
        var (replay, recorded) = Record(gamepad);
        using var folder = new TempFolder();
        var path = folder.File("run.rpl");
        ReplayFile.Write(replay, path);

        var read = ReplayFile.Read(path);
        var playback = new ReplayInput(read);
        // The answer taken before any frame sits at index 0, which makes played.Count the number
        // of the next frame: 1 on the first pass, as in Record.
        var played = new List<string> { Answers(playback) };
        while (!playback.IsDone)
        {
            // Only a starting value: BeforeFrame takes it by reference and must put the recorded
            // time in its place. Frames 4, 8 and 12 were recorded with 0.031, so a playback that
            // left 1/60 standing would fail the comparison.
            var frameTime = 1f / 60f;
            playback.BeforeFrame(ref frameTime);
            playback.BeginFrame(played.Count);
            played.Add($"{frameTime.ToString("R", CultureInfo.InvariantCulture)} {Answers(playback)}");
            playback.AfterFrame(new FrameCost(frameTime, 0, 0, 0));
        }

        Assert.Equal(recorded, played);
        Assert.Equal(7, read.Seed);
        Assert.Equal(Progress, read.StartProgress);
        Assert.Equal(Reached, read.EndState);
        Assert.Equal((800, 600), read.ScreenSize);
        // The store starts from the progress before the run, hence 120 and not the 130 reached at
        // the end.
        Assert.Equal(120, read.CreateStore().GetInt("money"));
        Assert.Empty(read.CompareEndState(Reached));
        // Three cases at once: money differs, wins agrees and gives no line, level is missing from
        // the recorded end state and is reported as not recorded.
        Assert.Equal(["money: recorded 130, replayed 90", "level: not recorded, replayed 2"],
            read.CompareEndState([new("money", 90), new("wins", 1), new("level", 2)]));
    }

    // A file of format 1 is one of format 2 without gamepad entries: the recordings made before the gamepad play on.
    [Fact]
    public void A_recording_of_the_first_format_plays_back_with_no_gamepad()
    {
        // Recorded without a gamepad, so the frames hold nothing that format 1 lacks and the
        // version number is all that has to change.
        var (replay, recorded) = Record();
        using var folder = new TempFolder();
        var path = folder.File("old.rpl");
        ReplayFile.Write(replay, path);
        var bytes = File.ReadAllBytes(path);
        // The version is two bytes, little-endian, right after the four-byte tag. The checksum can
        // stay as it is, because it covers the content and not the header.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 1);
        File.WriteAllBytes(path, bytes);

        var playback = new ReplayInput(ReplayFile.Read(path));
        var played = new List<string> { Answers(playback) };
        while (!playback.IsDone)
        {
            var frameTime = 1f / 60f;
            playback.BeforeFrame(ref frameTime);
            playback.BeginFrame(played.Count);
            played.Add($"{frameTime.ToString("R", CultureInfo.InvariantCulture)} {Answers(playback)}");
            playback.AfterFrame(new FrameCost(frameTime, 0, 0, 0));
        }

        Assert.Equal(recorded, played);
        Assert.All(played, line => Assert.DoesNotContain(" pad ", line, StringComparison.Ordinal));
    }

    public enum Damage { Truncated, ByteFlipped, OtherVersion, NoReplay, Missing, APipe, ADevice, ContentOverstated }

    /// <summary>
    /// Each case starts from a good file and spoils one thing, so the complaint can be traced to
    /// it. The read is synchronous and could block, so it runs on another thread under a time
    /// limit; running out of time raises a different exception type, which fails the test.
    /// </summary>
    [Theory]
    [InlineData(Damage.Truncated, "is a damaged replay")]
    [InlineData(Damage.ByteFlipped, "is a damaged replay")]
    [InlineData(Damage.OtherVersion, "is a replay of format version 3; this build plays versions 1 to 2")]
    [InlineData(Damage.NoReplay, "is not a replay file")]
    [InlineData(Damage.Missing, "cannot be read: there is no file of that name")]
    [InlineData(Damage.APipe, "cannot be read: it is a named pipe, not an ordinary file")]
    [InlineData(Damage.ADevice, "cannot be read: it is a device, not an ordinary file")]
    [InlineData(Damage.ContentOverstated, "claims 50000000 bytes of content in a file of")]
    public async Task A_damaged_file_or_one_of_another_version_is_refused_saying_why(Damage damage, string complaint)
    {
        if (!OperatingSystem.IsLinux() && damage is Damage.APipe or Damage.ADevice)
            return; // pipes and devices are made the Linux way
        using var folder = new TempFolder();
        var path = folder.File("run.rpl");
        ReplayFile.Write(Record().Replay, path);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // The compressed content is the last part of the file, so cutting six bytes off the
            // end, or flipping bits in the third byte from the end, damages the content and leaves
            // the header whole.
            case Damage.Truncated: File.WriteAllBytes(path, bytes[..^6]); break;
            case Damage.ByteFlipped: bytes[^3] ^= 0x5A; File.WriteAllBytes(path, bytes); break;
            // Byte 4 is the low byte of the version; the high byte is already zero, so the file
            // now says 3.
            case Damage.OtherVersion: bytes[4] = 3; File.WriteAllBytes(path, bytes); break;
            case Damage.NoReplay: File.WriteAllText(path, "{ \"money\": 120 }"); break;
            case Damage.Missing: File.Delete(path); break;
            case Damage.APipe:
                NamedPipe.Make(path);
                break;
            // The path itself is replaced, so the check below expects the message to name the
            // device.
            case Damage.ADevice: path = "/dev/zero"; break;
            // Offset 6 follows the tag (4 bytes) and the version (2 bytes) and holds the length of
            // the unpacked content. The file itself stays small, so the claim cannot be true of
            // it.
            case Damage.ContentOverstated: BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(6), 50_000_000); File.WriteAllBytes(path, bytes); break;
        }

        // Bounded, so that a reader waiting on a pipe or reading a device for ever fails the test instead of hanging it.
        var refused = await Assert.ThrowsAsync<ReplayFileException>(() => Task.Run(() => ReplayFile.Read(path)).WaitAsync(TimeSpan.FromSeconds(20)));

        Assert.Contains(complaint, refused.Message, StringComparison.Ordinal);
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Apart from its absurd size the file is consistent: its length, its checksum and its frame
    /// count agree. That leaves the claimed size as the ground for refusing it, and the refusal
    /// must come before the content is unpacked.
    /// </summary>
    [Fact]
    public void A_small_file_that_unpacks_into_a_billion_empty_frames_is_refused_without_unpacking_it()
    {
        using var folder = new TempFolder();
        var path = folder.File("billion.rpl");
        const int FrameCount = 1_000_000_000;
        // Seed, frame count, no progress, no end state, then the frames' length and their end bytes: all zeros but two.
        var head = new MemoryStream();
        using (var writer = new BinaryWriter(head, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(7);
            writer.Write(FrameCount);
            writer.Write7BitEncodedInt(0);
            writer.Write7BitEncodedInt(0);
            writer.Write7BitEncodedInt(FrameCount + 1);
        }

        // The head is 15 bytes: 4 for the seed, 4 for the frame count, 1 for each empty list and 5
        // for the frames' length. The total is 1,000,000,016, which still fits an int.
        var length = (int)head.Length + FrameCount + 1;
        using (var file = File.Create(path))
        {
            file.Write("KRPL"u8);
            file.Write(BitConverter.GetBytes(ReplayFile.Version));
            file.Write(BitConverter.GetBytes(length));
            // The checksum is taken over the unpacked content, so it is worked out from the head
            // and a count of zeros, without an array of a billion bytes.
            file.Write(BitConverter.GetBytes(ChecksumOfZerosAfter(head.ToArray(), FrameCount + 1)));
            using var deflate = new DeflateStream(file, CompressionLevel.Fastest);
            deflate.Write(head.ToArray());
            var zeros = new byte[1 << 20];
            // Writes the zeros one mebibyte at a time; the last of the 954 writes is cut to the
            // 707,073 bytes left.
            for (var left = FrameCount + 1; left > 0; left -= zeros.Length)
                deflate.Write(zeros, 0, Math.Min(left, zeros.Length));
        }

        // The counter belongs to the current thread, so Read has to be called directly here;
        // memory taken on another thread would go uncounted. The limit of 64 MiB lies far below
        // the gigabyte that unpacking would need.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var refused = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));

        Assert.Contains($"claims {length} bytes of content", refused.Message, StringComparison.Ordinal);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 64L << 20, "the reader unpacked what it refused");
    }

    // FNV-1a as the file keeps it, of a head followed by zeros: a zero byte only multiplies.
    static ulong ChecksumOfZerosAfter(byte[] head, int zeros)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in head)
            hash = (hash ^ b) * 1099511628211UL;
        // Xor with zero changes nothing, so the multiplication is all that is left of each step;
        // it wraps at 64 bits, as the hash requires.
        for (var i = 0; i < zeros; i++)
            hash *= 1099511628211UL;
        return hash;
    }

    // A scripted player on an 800 x 600 screen that moves, holds and taps keys, presses buttons, touches with two
    // fingers, resizes the screen and runs frames of changing length; what the recorder answered each frame.
    static (Replay Replay, List<string> Answers) Record(bool gamepad = false)
    {
        // Each action is tied to a frame number, and the spans overlap: the left button is down
        // from frame 3 to 7 and the left key from 4 to 10, so held, newly pressed and released
        // states occur together.
        var script = new ScriptedInput(800, 600);
        script.At(2, s => s.PointerPosition = new Vector2(10.25f, 20.5f));
        script.At(3, s => s.SetMouseButton(MouseButton.Left, true));
        script.At(4, s => s.HoldKey(Key.Left, true));
        script.At(5, s => s.PressKey(Key.M));
        script.At(6, s => s.SetTouches(new Vector2(1, 2), new Vector2(3, 4)));
        script.At(7, s => s.SetMouseButton(MouseButton.Left, false));
        script.At(8, s => (s.ScreenWidth, s.ScreenHeight) = (600, 800));
        script.At(9, s => s.SetTouches());
        script.At(10, s => s.HoldKey(Key.Left, false));
        if (gamepad)
        {
            // The gamepad actions are added to the same script, so the run with a gamepad still
            // covers the mouse, key, touch and screen changes.
            script.At(3, s => s.HoldGamepadButton(GamepadButton.DPadLeft, true));
            script.At(4, s => s.LeftStickNext = new Vector2(-0.75f, 0.25f));
            script.At(5, s => s.HoldGamepadButton(GamepadButton.A, true));
            script.At(6, s => s.HoldGamepadButton(GamepadButton.A, false));
            script.At(9, s => s.LeftStickNext = Vector2.Zero);
            script.At(11, s => s.HoldGamepadButton(GamepadButton.DPadLeft, false));
        }

        // The answers are read from the recorder and not from the script, because the recorder is
        // the IInput a game would be asking during a recorded run.
        var recorder = new ReplayRecorder(script, seed: 7, Progress);
        var answers = new List<string> { Answers(recorder) };
        for (var frame = 1; frame <= Frames; frame++)
        {
            var frameTime = frame % 4 == 0 ? 0.031f : 1f / 60f;
            recorder.BeforeFrame(ref frameTime);
            recorder.BeginFrame(frame);
            // The "R" format gives a float text that reads back to the same value, so two equal
            // strings mean equal frame times and not merely close ones.
            answers.Add($"{frameTime.ToString("R", CultureInfo.InvariantCulture)} {Answers(recorder)}");
            recorder.AfterFrame(new FrameCost(frameTime, 0, 0, 0));
        }

        return (recorder.ToReplay(Reached), answers);
    }

    /// <summary>
    /// Writes the state of an input as one line, in the invariant culture so that the machine's
    /// language does not matter. Keys and gamepad buttons appear only while down or pressed, which
    /// keeps failures readable; a release still shows, since the entry disappears from the next
    /// line. The format 1 test searches for the " pad " marker, so the two must change together.
    /// </summary>
    static string Answers(IInput input)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{input.ScreenWidth}x{input.ScreenHeight} at {input.PointerPosition} touches");
        for (var i = 0; i < input.TouchCount; i++)
            text.Append(CultureInfo.InvariantCulture, $" {input.GetTouchPosition(i)}");
        foreach (var button in Enum.GetValues<MouseButton>())
            text.Append(CultureInfo.InvariantCulture, $" {button}:{input.IsMouseButtonDown(button)}/{input.IsMouseButtonPressed(button)}/{input.IsMouseButtonReleased(button)}");
        foreach (var key in Enum.GetValues<Key>())
        {
            if (input.IsKeyDown(key) || input.IsKeyPressed(key))
                text.Append(CultureInfo.InvariantCulture, $" {key}:{input.IsKeyDown(key)}/{input.IsKeyPressed(key)}");
        }

        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (input.IsGamepadButtonDown(button) || input.IsGamepadButtonPressed(button))
                text.Append(CultureInfo.InvariantCulture, $" pad {button}:{input.IsGamepadButtonDown(button)}/{input.IsGamepadButtonPressed(button)}");
        }

        text.Append(CultureInfo.InvariantCulture, $" stick {input.LeftStick}");

        return text.ToString();
    }
}
