namespace Korrin.Blastlane;

/// <summary>The game's sounds, each named for the event it marks; <see cref="SoundRecipes"/> makes them.</summary>
public enum GameSound
{
    /// <summary>A crisp burst: a block figure breaking apart.</summary>
    Pop,

    /// <summary>A two-note chime: money picked up.</summary>
    Coin,

    /// <summary>A wet swallow: something eaten.</summary>
    Gulp,

    /// <summary>Rushing air: something thrown or flying past.</summary>
    Whoosh,

    /// <summary>A low, heavy hit: the character dies.</summary>
    Thud,

    /// <summary>A rising brass arpeggio ending on a chord: the level is won.</summary>
    Fanfare,

    /// <summary>A short tick: a button pressed.</summary>
    Click,

    /// <summary>A bright rising slide: the character grows.</summary>
    Grow,

    /// <summary>A soft falling slide: the character shrinks.</summary>
    Shrink,

    /// <summary>A bright bell stroke: a multiplier line of the finish zone reached, higher at each line.</summary>
    Chime,

    /// <summary>A quiet, gentle loop under the whole game: soft chords and a plucked line.</summary>
    Music,
}
