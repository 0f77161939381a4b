using System.Numerics;
using Tanglewick.Platform.Input;

namespace Tanglewick.Platform.Hosting;

/// <summary>Pointer readings set by code: what a test or a replay does with the mouse.</summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _held;
    private bool _pressPending;
    private bool _releasePending;
    private float _wheel;

    public Vector2 Position { get; private set; }
    public bool Held => _held;

    public void Press(Vector2 screen)
    {
        Position = screen;
        _held = true;
        _pressPending = true;
    }

    public void Move(Vector2 screen) => Position = screen;

    public void Release()
    {
        _held = false;
        _releasePending = true;
    }

    public void Scroll(float wheel) => _wheel += wheel;

    public PointerSample Sample()
    {
        var sample = new PointerSample(_held || _pressPending && _releasePending, _pressPending, _releasePending, Position, _wheel);
        // A press and a release in the same frame read as a press this frame, held, and a release next frame.
        if (_pressPending && _releasePending)
        {
            _pressPending = false;
            _wheel = 0;
            return new PointerSample(true, true, false, Position, sample.Wheel);
        }
        _pressPending = false;
        _releasePending = false;
        _wheel = 0;
        return sample;
    }
}
