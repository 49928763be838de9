using System.Collections;
using Engine.Localization;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using VideoSubtitleDisplayer = Game.Interface.VideoSystem.SubtitleDisplayer;

namespace Game.Interface.Subtitles;

/// <summary>
/// Subtitles from a timed subtitle text (see <see cref="SRTParser"/>) rather than a video's records, cross-faded on
/// two labels like a video's. Nothing in the game starts it; <see cref="Begin"/> is the routine to run.
/// </summary>
public sealed class SubtitleDisplayer : Behaviour, IDesignerDataCheck
{
    public TextLabel? Text;
    public TextLabel? Text2;
    public float FadeTime = 0.3f;

    [SerializeField] private string _subtitleText = "";
    [SerializeField] private string _localizationTableName = "";

    public string? FindDesignerProblem() => LocalizationManager.FindTableNameProblem(_localizationTableName, nameof(_localizationTableName));

    public IEnumerator Begin() =>
        VideoSubtitleDisplayer.CrossFade(this, Text, Text2, FadeTime, () => new SRTParser(_subtitleText, GameObject.Name).GetForTime, _localizationTableName);
}
