using System.Collections;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Animations;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Social;

/// <summary>
/// The share button of a solved level: takes a screenshot without the next and share buttons, plays
/// the photo sound and the flash, and 1.3 s later hands the picture with the store page address to the
/// share sheet. The picture is "temp.png" in the cache folder, replaced by every capture.
/// </summary>
public sealed class DoButtonShare : Behaviour, IPointerDownHandler
{
    public const string NextPath = "DoButton/Next";
    public const string SharePath = "DoButton/Share";
    public const string FlashPath = "Canvas/Flash";
    public const string FlashClip = "Flash";
    public const string FileName = "temp.png";
    public const float ShareDelay = 1.3f;

    /// <summary>The photo sound played at the capture.</summary>
    public AudioSource? foto;

    /// <summary>The flash object, looked up during the capture.</summary>
    public GameObject? res;

    /// <summary>Full path of the picture written last.</summary>
    public string dosyaKonumu = "";

    /// <summary>The flash object's animation.</summary>
    public Animation? anim;

    // The buttons hidden for the picture, to be shown again after sharing: only those that were shown.
    private SpriteRenderer? _hiddenNext;
    private SpriteRenderer? _hiddenShare;
    private bool _capturing;

    /// <summary>A capture is under way, from the press until the share sheet opens.</summary>
    public bool IsCapturing => _capturing;

    public void OnPointerDown()
    {
        if (!Engine.Pointer.Pressed) return;
        // A second press during a capture would forget which buttons the first one hid.
        if (_capturing) return;
        _capturing = true;
        StartRoutine(ScreenshotAlVePaylas());
    }

    private IEnumerator ScreenshotAlVePaylas()
    {
        yield return WaitForEndOfFrame.Instance;
        _hiddenNext = Hide(NextPath);
        _hiddenShare = Hide(SharePath);
        yield return WaitForEndOfFrame.Instance;

        if (!Capture())
        {
            // Nothing is shared; the buttons come back so the player can go on.
            ShowHidden();
            _capturing = false;
            yield break;
        }
        foto?.Play();
        res = Engine.Objects.Find(FlashPath);
        if (res == null) Engine.Log.Write($"Share: no flash at '{FlashPath}'");
        else
        {
            SetFlash(true);
            anim = res.GetComponent<Animation>();
            anim?.Play(FlashClip);
        }
        yield return WaitForEndOfFrame.Instance;
        Invoke(nameof(Paylas), ShareDelay);
    }

    private bool Capture()
    {
        if (Engine.Services.TryGet<IScreenCapture>() is not { } capture)
        {
            Engine.Log.Write("Share: this game has no screen capture; nothing is shared.");
            return false;
        }
        string path;
        try
        {
            path = Path.Combine(capture.CacheFolder, FileName);
        }
        catch (ArgumentException e)
        {
            Engine.Log.Write($"Share: the cache folder '{capture.CacheFolder}' is not usable ({e.Message}); nothing is shared.");
            return false;
        }
        dosyaKonumu = path;
        if (capture.CapturePng(path)) return true;
        Engine.Log.Write($"Share: the screenshot could not be written to '{path}'; nothing is shared.");
        return false;
    }

    private void Paylas()
    {
        SetFlash(false);
        if (Engine.Services.TryGet<IShareSheet>() is { } sheet)
            sheet.Share(new ShareRequest(dosyaKonumu, GameLinks.ShareSubject, GameLinks.StorePage(Engine)));
        else
            Engine.Log.Write("Share: this game has no share sheet; the picture stays at " + dosyaKonumu);
        ShowHidden();
        _capturing = false;
    }

    private SpriteRenderer? Hide(string path)
    {
        var sprite = Engine.Objects.Find(path)?.GetComponent<SpriteRenderer>();
        if (sprite is not { Enabled: true }) return null;
        sprite.Enabled = false;
        return sprite;
    }

    private void ShowHidden()
    {
        if (_hiddenNext != null) _hiddenNext.Enabled = true;
        if (_hiddenShare != null) _hiddenShare.Enabled = true;
        _hiddenNext = _hiddenShare = null;
    }

    private void SetFlash(bool shown)
    {
        if (res?.GetComponent<UIImage>() is { } image) image.Enabled = shown;
    }

    // A capture cut short (the component switched off) must not leave the buttons hidden.
    protected override void OnDisable()
    {
        if (!_capturing) return;
        CancelInvoke();
        SetFlash(false);
        ShowHidden();
        _capturing = false;
    }
}
