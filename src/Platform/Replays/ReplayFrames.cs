using Korrin.Platform.Input;

namespace Korrin.Platform.Replays;

/// <summary>
/// The frames of a recording: for each frame, what changed since the frame before (its time, the screen, the
/// pointer, the touches, the buttons, the gamepad, the keys), one tagged entry each, closed by an end tag. A run that holds the
/// pointer still costs one byte a frame.
/// </summary>
internal static class ReplayFrames
{
    const byte End = 0;
    const byte FrameTime = 1;
    const byte Screen = 2;
    const byte Pointer = 3;
    const byte Touches = 4;
    const byte Buttons = 5;
    const byte KeysDown = 6;
    const byte KeysPressed = 7;

    // Added in format 2; a recording of format 1 has none, so its gamepad stays untouched.
    const byte GamepadButtons = 8;
    const byte LeftStick = 9;

    /// <summary>Writes one frame: its time and <paramref name="now"/>, as changes from the frame before.</summary>
    public static void Write(BinaryWriter writer, float frameTime, float previousFrameTime, InputSnapshot now, InputSnapshot before)
    {
        // Compared by bits: a replay must hand the engine the very same float.
        if (BitConverter.SingleToInt32Bits(frameTime) != BitConverter.SingleToInt32Bits(previousFrameTime))
        {
            writer.Write(FrameTime);
            writer.Write(frameTime);
        }

        if (now.ScreenWidth != before.ScreenWidth || now.ScreenHeight != before.ScreenHeight)
        {
            writer.Write(Screen);
            writer.Write7BitEncodedInt(now.ScreenWidth);
            writer.Write7BitEncodedInt(now.ScreenHeight);
        }

        if (!now.Pointer.Equals(before.Pointer))
        {
            writer.Write(Pointer);
            WriteVector(writer, now.Pointer);
        }

        if (!InputSnapshot.SameItems(now.Touches, before.Touches))
        {
            writer.Write(Touches);
            writer.Write7BitEncodedInt(now.Touches.Count);
            foreach (var touch in now.Touches)
                WriteVector(writer, touch);
        }

        if (now.Buttons != before.Buttons)
        {
            writer.Write(Buttons);
            writer.Write7BitEncodedInt(now.Buttons);
        }

        if (now.GamepadButtons != before.GamepadButtons)
        {
            writer.Write(GamepadButtons);
            writer.Write7BitEncodedInt(now.GamepadButtons);
        }

        if (!now.LeftStick.Equals(before.LeftStick))
        {
            writer.Write(LeftStick);
            WriteVector(writer, now.LeftStick);
        }

        WriteKeys(writer, KeysDown, now.KeysDown, before.KeysDown);
        WriteKeys(writer, KeysPressed, now.KeysPressed, before.KeysPressed);
        writer.Write(End);
    }

    /// <summary>
    /// Reads one frame onto <paramref name="state"/> (which holds the frame before) and
    /// <paramref name="frameTime"/>. Throws <see cref="InvalidDataException"/> on an entry it does not know.
    /// </summary>
    public static void Read(BinaryReader reader, InputSnapshot state, ref float frameTime)
    {
        while (true)
        {
            var tag = reader.ReadByte();
            switch (tag)
            {
                case End:
                    return;
                case FrameTime:
                    frameTime = reader.ReadSingle();
                    if (!float.IsFinite(frameTime) || frameTime < 0f)
                        throw new InvalidDataException($"a frame time of {frameTime}");
                    break;
                case Screen:
                    state.ScreenWidth = reader.Read7BitEncodedInt();
                    state.ScreenHeight = reader.Read7BitEncodedInt();
                    break;
                case Pointer:
                    state.Pointer = ReadVector(reader);
                    break;
                case Touches:
                    state.Touches.Clear();
                    var count = Count(reader);
                    for (var i = 0; i < count; i++)
                        state.Touches.Add(ReadVector(reader));
                    break;
                case Buttons:
                    state.Buttons = reader.Read7BitEncodedInt();
                    break;
                case GamepadButtons:
                    state.GamepadButtons = reader.Read7BitEncodedInt();
                    break;
                case LeftStick:
                    var stick = ReadVector(reader);
                    if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y) || MathF.Abs(stick.X) > 1f || MathF.Abs(stick.Y) > 1f)
                        throw new InvalidDataException($"a stick at {stick}");
                    state.LeftStick = stick;
                    break;
                case KeysDown:
                    ReadKeys(reader, state.KeysDown);
                    break;
                case KeysPressed:
                    ReadKeys(reader, state.KeysPressed);
                    break;
                default:
                    throw new InvalidDataException($"an unknown entry {tag}");
            }
        }
    }

    static void WriteKeys(BinaryWriter writer, byte tag, List<Key> now, List<Key> before)
    {
        if (InputSnapshot.SameItems(now, before))
            return;
        writer.Write(tag);
        writer.Write7BitEncodedInt(now.Count);
        foreach (var key in now)
            writer.Write7BitEncodedInt((int)key);
    }

    static void ReadKeys(BinaryReader reader, List<Key> keys)
    {
        keys.Clear();
        var count = Count(reader);
        for (var i = 0; i < count; i++)
            keys.Add((Key)reader.Read7BitEncodedInt());
    }

    // Ten fingers, or every key held at once, is the most any frame can carry.
    static int Count(BinaryReader reader)
    {
        var count = reader.Read7BitEncodedInt();
        if (count is < 0 or > 512)
            throw new InvalidDataException($"a list of {count} entries");
        return count;
    }

    static void WriteVector(BinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    static Vector2 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());
}
