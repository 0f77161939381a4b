using Tanglewick.Platform.Scenes;

namespace Tanglewick.TestGame;

/// <summary>Says in the log when its object is switched on and saves a capture of that frame (named after the object).</summary>
public sealed class CaptureOnEnable : Behaviour
{
    public const string Line = "Fixture switched on: ";

    public static string CaptureName(string objectName) => $"fixture-{objectName.ToLowerInvariant()}.png";

    protected override void OnEnable()
    {
        Engine.Log.Write(Line + GameObject.Path);
        StartRoutine(FixtureCapture.AtEndOfFrame(this, CaptureName(GameObject.Name)));
    }
}
