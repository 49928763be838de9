using Engine.Serialization;

namespace Game.Story.Dialogue.CharactersInfo;

/// <summary>
/// One character's profile: trait and relationship values, kept in 0..10 by <see cref="FindAndChangeInfo"/>. Saved as
/// JSON with the members <see cref="Name"/>, <see cref="TraitsValues"/> and <see cref="RelationshipsValues"/>, in
/// that order.
/// </summary>
[Serializable]
public sealed class CharacterController
{
    public const int MIN_VALUE = 0;
    public const int MAX_VALUE = 10;

    [SerializeField] private string _name = "";
    [SerializeField] private CharacterTraitsDictionary _traitsValues;
    [SerializeField] private CharacterRelationshipsDictionary _relationshipsValues;

    public CharacterController()
    {
        _traitsValues = new CharacterTraitsDictionary();
        _relationshipsValues = new CharacterRelationshipsDictionary();
    }

    /// <summary>A profile of <paramref name="name"/> with every trait and relationship at 0.</summary>
    public CharacterController(string name)
        : this()
    {
        SetDefaultValues();
        _name = name;
    }

    /// <summary>Equal to a <see cref="CHARACTERNAMES"/> member's name.</summary>
    public string Name
    {
        get => _name;
        set => _name = value;
    }

    public CharacterTraitsDictionary TraitsValues
    {
        get => _traitsValues;
        set => _traitsValues = value;
    }

    public CharacterRelationshipsDictionary RelationshipsValues
    {
        get => _relationshipsValues;
        set => _relationshipsValues = value;
    }

    /// <summary>
    /// Adds <paramref name="number"/> to the trait named <paramref name="info"/>, or when no trait has that name to
    /// the relationship of that name, clamped to 0..10; an unknown name changes nothing.
    /// </summary>
    public void FindAndChangeInfo(string info, int number)
    {
        if (TryChange(_traitsValues, info, number)) return;
        TryChange(_relationshipsValues, info, number);
    }

    private void SetDefaultValues()
    {
        _traitsValues = new CharacterTraitsDictionary(Enum.GetValues<CHARACTERTRAITS>().Length);
        foreach (var trait in Enum.GetValues<CHARACTERTRAITS>()) _traitsValues[trait] = 0;
        _relationshipsValues = new CharacterRelationshipsDictionary(Enum.GetValues<CHARACTERRELATIONSHIPS>().Length);
        foreach (var relationship in Enum.GetValues<CHARACTERRELATIONSHIPS>()) _relationshipsValues[relationship] = 0;
    }

    private static bool TryChange<TKey>(IDictionary<TKey, int> values, string info, int number)
        where TKey : struct, Enum
    {
        foreach (var key in values.Keys)
        {
            if (key.ToString() != info) continue;

            // The sum is taken in long: a designer's huge step must clamp, not wrap round.
            values[key] = (int)Math.Clamp((long)values[key] + number, MIN_VALUE, MAX_VALUE);
            return true;
        }

        return false;
    }
}
