using System.Collections;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Text;
using Engine.UI;
using Game.Core.Localization;

namespace Game.Interface.VideoSystem;

/// <summary>
/// Shows a video's subtitles on two labels lying on top of each other, cross-fading from one line to the next. The
/// subtitle clock runs on scaled game time from the end of the two opening fades. Lines are keys of the given table;
/// a line the table does not have is shown as written.
/// </summary>
public sealed class SubtitleDisplayer : Behaviour
{
    public TextLabel? Text;
    public TextLabel? Text2;
    public float FadeTime = 0.3f;

    /// <summary>
    /// The routine: run by the caller (the video controller starts it on itself). The strip's own backing picture, if
    /// it has one, shows only while a line is shown, so an empty strip never covers the film.
    /// </summary>
    public IEnumerator Begin(SubtitleData[]? subtitles, string? localizationTableName) =>
        CrossFade(this, Text, Text2, FadeTime, () => new SubtitlesParser(subtitles).GetForTime, localizationTableName, GetComponent<Graphic>());

    /// <summary>
    /// The cross-fade of any queue of subtitle blocks on two labels; <paramref name="makeQueue"/> builds the queue
    /// once the opening fades are done, when the subtitle clock starts. Fades run as routines of <paramref name="host"/>.
    /// </summary>
    public static IEnumerator CrossFade(Behaviour host, TextLabel? first, TextLabel? second, float fadeTime,
        Func<Func<float, SubtitleBlock?>> makeQueue, string? localizationTableName, Graphic? backing = null)
    {
        var shown = first;
        var spare = second;
        Prepare(shown);
        Prepare(spare);
        ShowBacking(backing, false);
        yield return Fade(shown, 0f, Ease.OutSine, fadeTime);
        yield return Fade(spare, 0f, Ease.OutSine, fadeTime);

        var getForTime = makeQueue();
        var clock = GameEngine.Current.Clock;
        var start = clock.Time;
        SubtitleBlock? current = null;
        while (true)
        {
            var block = getForTime(clock.Time - start);
            if (block is null)
            {
                ShowBacking(backing, false);
                FadeAside(host, Fade(shown, 0f, Ease.OutSine, fadeTime));
                yield return Fade(spare, 0f, Ease.OutSine, fadeTime);
                if (shown) shown.GameObject.SetActive(false);
                if (spare) spare.GameObject.SetActive(false);
                yield break;
            }

            if (ReferenceEquals(block, current))
            {
                yield return null;
                continue;
            }

            current = block;
            (shown, spare) = (spare, shown);
            if (shown) shown.Text = Localize(block.Text, localizationTableName);
            ShowBacking(backing, !string.IsNullOrEmpty(block.Text));
            FadeAside(host, Fade(spare, 0f, Ease.OutSine, fadeTime));
            yield return new WaitForSeconds(fadeTime / 3f);
            yield return Fade(shown, 1f, Ease.InSine, fadeTime);
            yield return null;
        }
    }

    // The strip may be hidden while the film's routine runs on (a skipped film): a hidden strip has nothing to fade.
    private static void FadeAside(Behaviour host, IEnumerator fade)
    {
        if (host && host.GameObject.ActiveInHierarchy) host.StartCoroutine(fade);
    }

    public IEnumerator FadeTextOut(TextLabel? label) => Fade(label, 0f, Ease.OutSine, FadeTime);

    public IEnumerator FadeTextIn(TextLabel? label) => Fade(label, 1f, Ease.InSine, FadeTime);

    private static IEnumerator Fade(TextLabel? label, float alpha, Ease ease, float time)
    {
        if (!label) yield break;
        yield return label.FadeTo(alpha, time).SetEase(ease).WaitForCompletion();
    }

    private static void ShowBacking(Graphic? backing, bool isShown)
    {
        if (backing) backing!.Enabled = isShown;
    }

    private static void Prepare(TextLabel? label)
    {
        if (!label) return;
        label.Text = "";
        label.GameObject.SetActive(true);
    }

    private static string Localize(string text, string? table)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(table)) return text;

        // A line without an entry (a language missing its table, a raw line) is shown as written, after the warning.
        return LocalizationController.CheckLocalizedString(table, text) ? LocalizationController.GetLocalizedString(table, text) : text;
    }
}
