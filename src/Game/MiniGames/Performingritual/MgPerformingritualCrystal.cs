using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Performingritual;

/// <summary>
/// A beacon of the ritual board: the wires still touching it, and the ones it lost, in the order lost, so that a
/// reset gives every one back.
/// </summary>
public class MgPerformingritualCrystal : Behaviour
{
    public const float LINE_DURATION = 0.2f;

    private static readonly Color Gone = new(1f, 1f, 1f, 0f);

    [SerializeField] private List<MgPerformingritualLine?> _lines = new();

    private List<MgPerformingritualLine?> _deletedLines = new();

    public List<MgPerformingritualLine?> Lines => _lines;

    public IReadOnlyList<MgPerformingritualLine?> DeletedLines => _deletedLines;

    public Button? Button => GetComponent<Button>();

    public void DeleteLine(MgPerformingritualLine line)
    {
        if (!_lines.Contains(line)) return;
        _deletedLines.Add(line);
        _lines.Remove(line);
    }

    /// <summary>A beacon with no wire left is a dead end.</summary>
    public bool DoesNeedReset() => _lines.Count == 0;

    /// <summary>
    /// Every wire of <paramref name="type"/> touching this beacon burns out: at once while a record is laid out,
    /// else fading over <see cref="LINE_DURATION"/>. Each leaves every beacon it joins.
    /// </summary>
    public void DeleteAllLinesOfType(int type, bool isLoading)
    {
        for (var i = _lines.Count - 1; i >= 0; i--)
        {
            if (i >= _lines.Count) continue;
            var line = _lines[i];
            if (!line || line!.Type != type) continue;
            var image = line.Image;
            if (isLoading)
            {
                if (image)
                {
                    image!.KillTweens();
                    image.Color = Gone;
                }

                DeleteLine(line);
            }
            else if (image)
            {
                image!.KillTweens();
                image.FadeTo(0f, LINE_DURATION).OnComplete(() => DeleteLine(line));
            }
            else
            {
                DeleteLine(line);
            }

            line.DeleteCrystals();
        }
    }

    /// <summary>The lost wires come back, after the ones still held.</summary>
    public void ResetCrystal()
    {
        _lines.AddRange(_deletedLines);
        _deletedLines = new List<MgPerformingritualLine?>();
    }
}
