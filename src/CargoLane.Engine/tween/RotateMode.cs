namespace CargoLane.Engine;

/// <summary>How a rotation tween given in Euler angles (degrees) gets to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation; a full turn ends where it started without moving.</summary>
    Shortest,
    /// <summary>Each Euler angle runs the whole way from the current one to the end one, so 720 spins twice.</summary>
    Beyond360,
    /// <summary>The angles are added to the current rotation about the parent's (world) axes.</summary>
    WorldAxisAdd,
    /// <summary>The angles are added to the current rotation about the object's own axes.</summary>
    LocalAxisAdd,
}
