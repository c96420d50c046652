namespace Game;

/// <summary>What the track's top shows beside its colour.</summary>
public enum TrackPattern
{
    Plain,
    Stripes,
    Checker,
    Stone,
}
