using System.Globalization;
using System.Numerics;
using System.Text;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.TestGame;

/// <summary>
/// Tells the window tests where each letter of the scene's UI labels is drawn: one log line per label,
/// "Fixture letters name | left | top | size | widths | text", with its top left and size in pixels and the
/// width of each of its beginnings (one letter, two, ...), all measured with the font the window draws
/// with. The labels must be aligned upper left and not turned.
/// </summary>
public sealed class LetterReport : Behaviour
{
    public const string Prefix = "Fixture letters ";
    public const string Separator = " | ";

    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        var measurer = Engine.Services.TryGet<ITextMeasurer>() ?? EstimatedTextMeasurer.Instance;
        foreach (var label in Engine.Objects.AllComponents<UIText>())
        {
            if (!label.IsActiveAndEnabled || UILayout.Resolve(label.GameObject) is not { } placed) continue;
            var topLeft = Vector2.Transform(new Vector2(placed.Rect.Left, placed.Rect.Top), placed.ToScreen);
            var size = label.FontSize * new Vector2(placed.ToScreen.M21, placed.ToScreen.M22).Length();
            var line = new StringBuilder(Prefix).Append(label.GameObject.Name).Append(Separator)
                .Append(Number(topLeft.X)).Append(Separator).Append(Number(topLeft.Y)).Append(Separator).Append(Number(size)).Append(Separator);
            var beginning = new StringBuilder();
            var first = true;
            foreach (var rune in label.Text.EnumerateRunes())
            {
                beginning.Append(rune.ToString());
                line.Append(first ? "" : ",").Append(Number(measurer.Measure(beginning.ToString(), size)));
                first = false;
            }
            Engine.Log.Write(line.Append(Separator).Append(label.Text).ToString());
        }
    }

    private static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
