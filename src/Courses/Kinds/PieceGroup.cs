namespace MotoCourse.Courses.Kinds;

/// <summary>What a kind of piece is for; the editor's palette and the docs list kinds by group.</summary>
public enum PieceGroup
{
    Surface,
    Zone,
    Marker,
    Pickup,
    Obstacle,
    Target,
    Prop,
    Scenery,
}
