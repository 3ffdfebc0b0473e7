namespace SkewerStreet.KillTrials;

/// <summary>Which part of a run a trial kills the game in, and on what save.</summary>
public enum TrialPhase
{
    /// <summary>The first seconds of a start on the busy save: opening it, the backup, the first commits.</summary>
    Boot,
    /// <summary>The first second of a start on the busy save with one bad row: the repair that drops it.</summary>
    Repair,
    /// <summary>The first second of a start on a save that does not read, with a good backup: the restore.</summary>
    Restore,
    /// <summary>Any moment of the first twenty seconds of play on the busy save.</summary>
    Play,
    /// <summary>Not a kill: the window manager's close request at a moment of play, which must quit the game cleanly.</summary>
    Close,
}
