namespace Korrin.Blastlane.Content;

/// <summary>The finish zone's controller of the game scene, with the zone's template and the tuning's finish multiplier.</summary>
internal static class EndGameBuilder
{
    /// <summary>From the level's last figure to the zone's entry: room for its debris to settle.</summary>
    public const float OffsetZ = 15f;

    public static BL_EndGame Build(Scene scene, Tuning tuning)
    {
        var endGame = scene.CreateNode("End Game").AddComponent<BL_EndGame>();
        endGame.prefab = EndZoneTemplate.Get(scene.Engine, tuning);
        endGame.offsetZ = OffsetZ;
        endGame.currentScoreMultiplier = tuning.EndZone.FinishMultiplier;
        var engine = scene.Engine;
        endGame.prefabForArmor = armor => EndZoneTemplate.Get(engine, tuning, armor);
        return endGame;
    }
}
