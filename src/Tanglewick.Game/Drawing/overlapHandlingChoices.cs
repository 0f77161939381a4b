namespace Tanglewick.Game.Drawing;

/// <summary>What the pointer body does when it meets an obstacle while a stroke is drawn.</summary>
public enum overlapHandlingChoices
{
    Follow_The_Edge = 0,
    Cut_After_Collision = 1,
    None = 2,
}
