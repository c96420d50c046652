namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// One piece of a runner track at distance <paramref name="Z"/>: its centre across the road <paramref name="X"/>, its
/// width, the gate formulas (A left, B right) and a count (enemies, coins).
/// </summary>
public readonly record struct TrackPiece(TrackPieceKind Kind, float Z, float X, float Width, string TextA = "", string TextB = "", int Count = 0);
