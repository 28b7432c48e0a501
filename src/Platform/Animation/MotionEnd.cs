namespace Korrin.Platform.Animation;

/// <summary>What a motion does when it reaches its length.</summary>
public enum MotionEnd
{
    /// <summary>Goes on for ever (idle, run).</summary>
    Loop,

    /// <summary>Stays on its last pose until another trigger (death).</summary>
    Hold,

    /// <summary>Blends back to the looping or held state it interrupted (an attack swing).</summary>
    ReturnToPrevious,
}
