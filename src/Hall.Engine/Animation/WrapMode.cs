namespace Hall.Engine.Animation;

/// <summary>What a clip does when its time runs past its end (or before its start when played backwards).</summary>
public enum WrapMode
{
    /// <summary>The clip's own mode; once when the clip says nothing either.</summary>
    Default = 0,
    /// <summary>Stops at the end and rewinds.</summary>
    Once = 1,
    /// <summary>Same as <see cref="Once"/>.</summary>
    Clamp = 1,
    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,
    /// <summary>Runs back and forth between the ends.</summary>
    PingPong = 4,
    /// <summary>Keeps playing, holding the last pose.</summary>
    ClampForever = 8,
}
