using Tanglewick.Platform.Scenes;

namespace Tanglewick.TestGame;

/// <summary>Says in the log when it has had <see cref="Updates"/> updates: placed after a failing component, it shows the frames went on.</summary>
public sealed class UpdateWitness : Behaviour
{
    public const string Line = "Fixture updates reached ";

    public int Updates { get; set; } = 10;
    private int _seen;

    protected override void Update()
    {
        if (++_seen == Updates) Engine.Log.Write(Line + Updates);
    }
}
