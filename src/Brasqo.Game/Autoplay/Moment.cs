namespace Brasqo.Game.Autoplay;

/// <summary>Moments of a level a run can stop at (to take a screenshot of it).</summary>
public enum Moment
{
    /// <summary>The start screen, with the play control up.</summary>
    Start,

    /// <summary>Two seconds into the run.</summary>
    Run,

    /// <summary>Pizzas flying onto the tables.</summary>
    Serving,

    /// <summary>The hands half-way up the tower.</summary>
    Climb,

    /// <summary>The level-complete panel with its no-thanks control showing.</summary>
    Complete,

    /// <summary>The level-complete panel with the unlock gauge half-way through this level's step.</summary>
    Unlocking,

    /// <summary>The level-failed panel showing.</summary>
    Failed,

    /// <summary>The level's end either way: <see cref="Complete"/> or <see cref="Failed"/>.</summary>
    End,

    /// <summary>A full-window ad, two seconds into its countdown.</summary>
    Ad,

    /// <summary>A full-window ad whose countdown has run out, its close control up.</summary>
    AdClose,

    /// <summary>A tenth of a second after the first gate dressed a pan: its puff in the air.</summary>
    Gate,

    /// <summary>A knocked-off pan tumbling off the track, 0.3 s after the hit.</summary>
    Hit,

    /// <summary>The hands inside an oven, its roof between them and the camera.</summary>
    Oven,

    /// <summary>The top of the tower, confetti and coins flying.</summary>
    Top,
}
