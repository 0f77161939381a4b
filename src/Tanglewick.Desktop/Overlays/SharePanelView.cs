/*
 * Shows the share panel and turns pointer samples into calls on the share sheet, whose current
 * panel supplies the words, outcome and picture on each draw. Handling and drawing both work out
 * the layout from the window size and set the button boxes and labels again, so neither needs the
 * other to have run first. A button's position in the list ties together its label, its box in the
 * layout and its action, so those orders must change together.
 */
using System.Numerics;
using Raylib_cs;
using Tanglewick.Game.Language;
using Tanglewick.Platform.Input;
using Tanglewick.SystemServices;
using RColor = Raylib_cs.Color;

namespace Tanglewick.Desktop.Overlays;

/// <summary>
/// The desktop's share panel over the dimmed game: the screenshot, the subject and the text of the share,
/// the outcome of the last action, and the buttons to copy the text, save the picture, open its folder
/// or close the panel.
/// </summary>
internal sealed class SharePanelView(OverlayPaint paint, DesktopShareSheet sheet) : IDisposable
{
    private static readonly RColor Paper = new(247, 244, 238, 255);
    private static readonly RColor Ink = new(43, 58, 103, 255);
    private static readonly RColor Muted = new(112, 118, 140, 255);
    private static readonly RColor Frame = new(32, 38, 58, 255);
    private static readonly RColor Quiet = new(138, 143, 163, 255);
    // The close button is a plain choice, not a switched-off one: a full colour that differs from the actions.
    private static readonly RColor CloseFill = new(214, 96, 77, 255);

    private readonly PanelPicture _picture = new();

    /// <summary>Copy text, save picture, open folder, close.</summary>
    public IReadOnlyList<OverlayButton> Buttons { get; } =
        [new(OverlayTexts.English.ShareCopy), new(OverlayTexts.English.ShareSave), new(OverlayTexts.English.ShareOpenFolder), new(OverlayTexts.English.ShareClose)];

    /// <returns>The index of the button this sample clicked, or -1.</returns>
    public int Handle(PointerSample sample, int width, int height, OverlayTexts texts)
    {
        Label(texts);
        var layout = OverlayLayout.SharePanel(width, height);
        var clicked = -1;
        // Every button gets the sample, even after one has reported a click; if two did, the later
        // index would win.
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Box = layout.Buttons[i];
            if (Buttons[i].Handle(sample)) clicked = i;
        }
        // The cases follow the order of the button list; -1 matches none, so a sample without a
        // click leaves the sheet alone.
        switch (clicked)
        {
            case 0: sheet.CopyText(); break;
            case 1: sheet.SavePicture(); break;
            case 2: sheet.OpenFolder(); break;
            case 3: sheet.Close(); break;
        }
        return clicked;
    }

    public void Draw(int width, int height, OverlayTexts texts)
    {
        if (sheet.Panel is not { } panel) return;
        Label(texts);
        var u = OverlayLayout.Unit(width, height);
        var layout = OverlayLayout.SharePanel(width, height);
        OverlayPaint.Dim(width, height, new RColor(0, 0, 0, 160));
        OverlayPaint.Card(layout.Panel, 24 * u, Paper, 8 * u);
        paint.Font.Draw(texts.ShareTitle, new Vector2(layout.Title.X, layout.Title.Y + 6 * u), 30 * u, Ink);

        DrawPicture(layout.Picture, panel, u, texts.ShareNoPicture);
        var words = layout.Words;
        // The top of the next block: each block adds the height it took, so a short subject lets
        // the text move up.
        var y = words.Y;
        y += Labelled(texts.ShareSubject, panel.Subject, words with { Y = y }, 24 * u, Ink, 2, u);
        y += Labelled(texts.ShareText, panel.Text, words with { Y = y }, 19 * u, Ink, 4, u);
        // An outcome is worded in the language passed in; without one, the panel's own status
        // string is shown as it is.
        var status = panel.Outcome is { } outcome ? texts.ShareStatus(outcome, panel.Detail) : panel.Status;
        // The status comes last and gets only the height left in the column.
        if (status.Length > 0) paint.TextBlock(status, words with { Y = y, Height = words.Bottom - y }, 17 * u, Muted, 4);

        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Box = layout.Buttons[i];
            paint.Button(Buttons[i], i == Buttons.Count - 1 ? CloseFill : Ink, Paper, 19 * u);
        }
    }

    private void Label(OverlayTexts texts)
    {
        // Same order as the button list; a button added there without a label here would run past
        // the end of this array.
        string[] labels = [texts.ShareCopy, texts.ShareSave, texts.ShareOpenFolder, texts.ShareClose];
        for (var i = 0; i < Buttons.Count; i++) Buttons[i].Label = labels[i];
    }

    private float Labelled(string label, string text, Box at, float size, RColor color, int maxLines, float u)
    {
        paint.Font.Draw(label.ToUpperInvariant(), new Vector2(at.X, at.Y), 14 * u, Muted);
        var used = paint.TextBlock(text, at with { Y = at.Y + 20 * u }, size, color, maxLines);
        // The label row, the text and the gap below: at u = 1, text 48 high gives 20 + 48 + 16 =
        // 84.
        return 20 * u + used + 16 * u;
    }

    private void DrawPicture(Box box, SharePanel panel, float u, string noPicture)
    {
        OverlayPaint.Rounded(box, 14 * u, Frame);
        var inner = box.Inset(8 * u);
        if (_picture.For(panel) is not { } texture)
        {
            paint.TextCentered(noPicture, inner.Center, 20 * u, Quiet);
            return;
        }
        // The smaller ratio fits the whole picture without distortion: 1280 x 720 in 400 x 300
        // gives min(0.3125, 0.417), so 400 x 225, centred. Small pictures are enlarged the same
        // way.
        var scale = Math.Min(inner.Width / texture.Width, inner.Height / texture.Height);
        var shown = Box.Centered(inner.Center, texture.Width * scale, texture.Height * scale);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), shown.ToRectangle(), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
    }

    public void Dispose() => _picture.Dispose();
}
