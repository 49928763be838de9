using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core;
using Game.Core.Localization;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>
/// The phone's contacts, a data asset loaded by address. Each screen that shows contact data takes it with itself
/// as locker and releases it when it closes; the asset is let go when no locker is left.
/// </summary>
public sealed class KRVPhoneContactsContainer : DataAsset
{
    public const string CONTACTS_CONTAINER_KEY = "krv-phone/contacts";

    private static readonly EngineScoped<List<object>> _lockers = new(() => new List<object>());
    private static readonly EngineScoped<AssetHandle<KRVPhoneContactsContainer>?> _handle = new();

    [Serializable]
    public sealed class Contact
    {
        public string ID = "";
        public Sprite? Icon;

        /// <summary>The name from table "KRV-Phone" under the contact's id.</summary>
        public string GetLocalizedName() => KRVPhoneContactsContainer.GetLocalizedName(ID);
    }

    [SerializeField] private Contact[] _contacts = Array.Empty<Contact>();

    public IReadOnlyList<Contact> Contacts => _contacts;

    /// <summary>The first contact with that id, or null.</summary>
    public Contact? this[string contactId]
    {
        get
        {
            foreach (var contact in _contacts)
            {
                if (contact is not null && contact.ID == contactId) return contact;
            }

            return null;
        }
    }

    /// <summary>Who holds the asset now.</summary>
    public static IReadOnlyList<object> Lockers => _lockers.Value;

    public static string GetLocalizedName(string contactId) => LocalizationController.GetLocalizedString(KRVPhoneManager.LOCALIZATION_TABLE, contactId);

    /// <summary>The contacts, loaded now if no good load is kept; null (with an error) when they cannot be read.</summary>
    public static KRVPhoneContactsContainer? GetContainer(object locker)
    {
        var lockers = _lockers.Value;
        if (!lockers.Contains(locker)) lockers.Add(locker);
        var handle = _handle.Value;
        if (handle is not null && handle.IsValid && handle.Status == AsyncOperationStatus.Succeeded) return handle.Result;

        handle?.Release();
        _handle.Value = null;
        var assets = GameEngine.Current.Assets;
        var locations = assets.GetLocations(CONTACTS_CONTAINER_KEY);
        if (locations.Count == 0)
        {
            GameEngine.Current.Log.Error("KRVPhoneContactsContainer: no asset carries the label '" + CONTACTS_CONTAINER_KEY + "'; the phone shows no contacts.", null);
            return null;
        }

        handle = assets.LoadAsync<KRVPhoneContactsContainer>(locations[0].PrimaryKey);
        _handle.Value = handle;
        var container = handle.WaitForCompletion();
        if (container is null)
        {
            GameEngine.Current.Log.Error("KRVPhoneContactsContainer: the contacts at '" + locations[0].Path + "' cannot be loaded (" + handle.ErrorMessage + ").", null);
        }

        return container;
    }

    /// <summary>Gives the locker's hold back; the last one lets the asset go.</summary>
    public static void ReleaseContainer(object locker)
    {
        var lockers = _lockers.Value;
        lockers.Remove(locker);
        if (lockers.Count > 0) return;
        _handle.Value?.Release();
        _handle.Value = null;
    }
}
