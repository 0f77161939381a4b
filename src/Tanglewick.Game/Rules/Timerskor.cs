using System.Globalization;
using System.Numerics;
using Tanglewick.Game.Language;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Animations;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Rules;

/// <summary>
/// The level's scoring: the ten-second count-down, the remaining-lines display, and, once a goal says
/// the level is solved, the star sequence that shows up to three stars, the done icon and the next and
/// share buttons, and saves the level's best stars and the star total.
/// </summary>
public sealed class Timerskor : Behaviour
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private bool _star3Shown;

    public TextLabel? timerText { get; set; }
    public TextLabel? adetText { get; set; }
    public TextLabel? starTopText { get; set; }
    public TextLabel? leveltext { get; set; }
    public int bitti_dil { get; private set; }
    public float startTime { get; private set; }
    /// <summary>How long the count-down runs, in seconds: a level solved within it can earn its third star.</summary>
    public const float CountdownSeconds = 10f;

    public float elapsetime { get; } = CountdownSeconds;
    public bool finnished { get; private set; }
    public int i { get; private set; }
    public int i2 { get; private set; }
    public int z { get; private set; }
    public int starcount { get; private set; }
    public GameObject? star1 { get; private set; }
    public GameObject? star2 { get; private set; }
    public GameObject? star3 { get; private set; }
    public GameObject? okicon { get; private set; }
    public List<GameObject> adet { get; private set; } = new();
    public GameObject? next { get; private set; }
    public GameObject? share { get; private set; }
    public GameObject? buthelp { get; private set; }
    public int maxadet { get; } = 3;
    public AudioSource? WinningSound { get; set; }
    public AudioSource? StarSound { get; set; }
    public float ust { get; } = 3.22f;
    public float alt { get; } = -3.5f;
    public float sol { get; } = -5.83f;
    public float sag { get; } = 5.66f;
    public Vector2 item2 { get; private set; }
    public string levelstar { get; private set; } = "";
    public int topstarint { get; private set; }
    public int u { get; private set; }
    public GameObject? ud { get; private set; }
    public int rateus { get; private set; }

    private string LevelText => leveltext?.Text ?? "";

    protected override void Start() => Loadjson();

    /// <summary>Shows the star total at the level's start, creating it as 0 (and raising one left short of the saved stars).</summary>
    public void Loadjson()
    {
        topstarint = StarTotal.ReadOrRepair(Engine);
        if (starTopText != null) starTopText.Text = topstarint.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        // A press that a button or a panel took arms nothing: only the level's own presses count.
        var pointer = Engine.LevelPointer;
        var camera = Engine.MainCamera;
        if (camera != null)
        {
            var world = camera.ScreenToWorld(pointer.ScreenPosition);
            item2 = new Vector2(world.X, world.Y);
        }

        if (pointer.Pressed && alt < item2.Y && item2.Y < ust && sol < item2.X && item2.X < sag && i <= 0) i = 1;

        if (pointer.Released && i == 1)
        {
            startTime = Engine.Time.Time;
            i = 2;
            i2 = 1;
        }

        if (i2 == 1)
        {
            // A level solved while the count-down runs freezes both displays.
            if (finnished) return;
            // Modulo 60 kept on purpose: the count-down has always wrapped each minute (only a stalled clock can reach it).
            var elapsed = (Engine.Time.Time - startTime) % 60f;
            if (elapsetime > elapsed)
            {
                if (timerText != null) timerText.Text = (elapsetime - elapsed).ToString("F1", CultureInfo.CurrentCulture);
            }
            else
            {
                if (timerText != null) timerText.Color = Red;
                i2 = 2;
                z = 3;
            }
        }

        adet = Engine.Objects.FindAllWithTag(GameTags.Line);
        var n = adet.Count;
        if (adetText == null) return;
        if (n <= 3) adetText.Text = (maxadet - n).ToString(CultureInfo.InvariantCulture);
        if (n == 3) adetText.Color = Red;
    }

    /// <summary>Marks the level solved; outside level 1 the hint button can no longer be pressed.</summary>
    public void Finnish()
    {
        finnished = true;
        if (LevelText != "1") buthelp = ButtonBar.SetPressable(Engine, ButtonBar.Help, false);
    }

    /// <summary>Begins the star sequence when the level is solved.</summary>
    public void istatistic()
    {
        if (!finnished) return;
        PlayDavul();
        Invoke(nameof(Star1enable), 2f);
    }

    public void Star1enable()
    {
        star1 = ShowStar(GameTags.Star1);
        Invoke(nameof(Star2enable), 0.6f);
    }

    public void Star2enable()
    {
        if (finnished && z != 3) star2 = ShowStar(GameTags.Star2);
        Invoke(nameof(Star3enable), 0.6f);
    }

    public void Star3enable()
    {
        if (finnished && adet.Count <= 2)
        {
            star3 = ShowStar(GameTags.Star3);
            _star3Shown = true;
        }
        Invoke(nameof(StarTop), 1f);
    }

    /// <summary>The stars' pop animations; the third only for a third star that was awarded.</summary>
    public void StarTop()
    {
        EnableAnimator(Engine.Objects.FindWithTag(GameTags.Star1));
        if (z != 3) EnableAnimator(Engine.Objects.FindWithTag(GameTags.Star2));
        if (_star3Shown) EnableAnimator(Engine.Objects.FindWithTag(GameTags.Star3));
        Invoke(nameof(Ok), 1f);
    }

    /// <summary>The closing step: done icon, next and share buttons, saving, rate-us prompt, closing clip.</summary>
    public void Ok()
    {
        okicon = Engine.Objects.FindWithTag(GameTags.DoneIcon);
        SetSprite(okicon, true);
        EnableAnimator(okicon);

        if (LevelText != "99")
        {
            next = Engine.Objects.FindWithTag(GameTags.Next);
            ShowButton(next);
        }
        if (LevelText != "1")
        {
            share = Engine.Objects.FindWithTag(GameTags.Share);
            ShowButton(share);
        }

        levelstar = PreferenceKeys.Stars(LevelText);
        var prefs = Engine.Prefs;
        if (prefs.HasKey(levelstar))
        {
            var previous = prefs.GetInt(levelstar);
            if (previous < starcount) topstarint += starcount - previous;
        }
        else
        {
            topstarint += starcount;
        }
        if (starTopText != null) starTopText.Text = topstarint.ToString(CultureInfo.InvariantCulture);
        Savejson();

        if (LevelText is "20" or "79") OpenRateUs();
        if (LevelText == "99") PlayClosingClip();
    }

    /// <summary>
    /// Saves the level's best result, then the total, in one transaction, so that a crash between the
    /// two can never leave a total short of the stars it sums; no flush.
    /// </summary>
    public void Savejson()
    {
        var prefs = Engine.Prefs;
        var best = prefs.HasKey(levelstar) ? Math.Max(prefs.GetInt(levelstar), starcount) : starcount;
        using (prefs.Together())
        {
            prefs.SetInt(levelstar, best);
            prefs.SetInt(PreferenceKeys.TopStar, topstarint);
        }
    }

    public void PlayDavul() => WinningSound?.Play();

    public void PlayAu() => StarSound?.Play();

    private GameObject? ShowStar(string tag)
    {
        var star = Engine.Objects.FindWithTag(tag);
        SetSprite(star, true);
        starcount += 1;
        PlayAu();
        return star;
    }

    private void OpenRateUs()
    {
        rateus = Engine.Prefs.ReadOrCreateInt(PreferenceKeys.RateUs, 0);
        if (rateus != 0) return;
        foreach (var path in new[] { ButtonBar.Help, ButtonBar.Reply, ButtonBar.BackLevels, ButtonBar.Settings })
            ButtonBar.SetPressable(Engine, path, false);
        foreach (var path in new[] { "Canvas/RateUs", "Canvas/RateUs/evet", "Canvas/RateUs/hayir" })
        {
            var image = Engine.Objects.Find(path)?.GetComponent<UIImage>();
            if (image != null) image.Enabled = true;
        }
        ud = LocalizedPanel.Activate(Engine, "Canvas/RateUs", out var code);
        u = code;
    }

    private void PlayClosingClip()
    {
        bitti_dil = LanguageCode.Read(Engine);
        var suffix = LanguageCode.ClosingSuffix(bitti_dil);
        if (suffix == null) return;
        Engine.Objects.Find("Level99/Lbl_bitti_" + suffix)?.GetComponent<Animation>()?.Play("Bitti_" + suffix);
    }

    private static void ShowButton(GameObject? button)
    {
        SetSprite(button, true);
        var collider = button?.GetComponent<PolygonCollider2D>();
        if (collider != null) collider.Enabled = true;
    }

    private static void SetSprite(GameObject? o, bool enabled)
    {
        var sprite = o?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = enabled;
    }

    private static void EnableAnimator(GameObject? o)
    {
        var animator = o?.GetComponent<Animator>();
        if (animator != null) animator.Enabled = true;
    }
}
