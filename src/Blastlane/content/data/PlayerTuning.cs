namespace Korrin.Blastlane.Content;

/// <summary>The character's run and steering, and the delay before an eaten person changes its size.</summary>
public sealed record PlayerTuning(float MoveSpeedZ, float MoveSpeedX, float MaxMoveSpeedX, float PlayerMaxX, float ResizeAfterEatDelay)
{
    public static PlayerTuning Read(DataObject data) =>
        new(
            data.Number("moveSpeedZ", 0.5f, 100f, 0f),
            data.Number("moveSpeedX", 0f, 10_000f, 0f),
            data.Number("maxMoveSpeedX", 0f, 100f, 0f),
            data.Number("playerMaxX", 0f, 50f, 0f),
            data.Number("resizeAfterEatDelay", 0f, 10f, 0f));
}
