namespace Tanglewick.Platform.Rendering.Animations;

/// <summary>
/// What a curve drives. Values are lists of numbers: position [x, y] or [x, y, z] (local; a UI element's
/// UIRect position); rotation [z] or [x, y, z] in degrees; scale [s] (all axes), [x, y] or [x, y, z];
/// colour [r, g, b] or [r, g, b, a]; alpha [a]. Colour and alpha go to every sprite, image and label
/// of the target object. Components a curve leaves out keep their values.
/// </summary>
public enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
    Color,
    Alpha,
}
