using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Data;

/// <summary>
/// The equipment menu panel: a page of the 24 weapons and one of the 24 accessories as grids of
/// cells in id order, redrawn whenever the equipment changes; a tap on a cell opens its information
/// popup. The artifact page holds nothing yet and its button does nothing.
/// </summary>
public sealed partial class UIEquipmentContent : GameObjectSingleton<UIEquipmentContent>
{
    public GameObject? weaponContent;
    public GameObject? accessoryContent;
    public GameObject? artifactContent;
    public GameObject? weaponOnObj;
    public GameObject? accessoryOnObj;
    public GameObject? artifactOnObj;
    public UIButton? weaponBtn;
    public UIButton? accessoryBtn;
    public UIButton? artifactBtn;
    public readonly List<UIWeaponCell> weaponCells = [];
    public readonly List<UIAccessoryCell> accessoryCells = [];

    private DataManager? subscribed;

    public void OnClickWeapon() => ShowPage(weapons: true);

    public void OnClickAccessory() => ShowPage(weapons: false);

    /// <summary>Artifacts have no page content yet.</summary>
    public void OnClickArtifact()
    {
    }

    /// <summary>Redraws the page that is open (nothing for the artifact page).</summary>
    public void OnChangedEquipment()
    {
        UpdateWeaponCells();
        UpdateAccessoryCells();
    }

    public void UpdateWeaponCells()
    {
        var equipment = DataManager.Instance?.EquipmentData;
        if (equipment is null || weaponContent?.ActiveSelf != true)
        {
            return;
        }

        var list = equipment.weaponData;
        for (var i = 0; i < list.Count && i < weaponCells.Count; i++)
        {
            weaponCells[i].SetData(list[i], equipment.eqWId == list[i].id);
        }
    }

    public void UpdateAccessoryCells()
    {
        var equipment = DataManager.Instance?.EquipmentData;
        if (equipment is null || accessoryContent?.ActiveSelf != true)
        {
            return;
        }

        var list = equipment.accessoryData;
        for (var i = 0; i < list.Count && i < accessoryCells.Count; i++)
        {
            accessoryCells[i].SetData(list[i], equipment.eqAccId == list[i].id);
        }
    }

    protected override void Start()
    {
        weaponBtn?.OnClick.AddListener(OnClickWeapon);
        accessoryBtn?.OnClick.AddListener(OnClickAccessory);
        artifactBtn?.OnClick.AddListener(OnClickArtifact);
        subscribed = DataManager.Instance;
        if (subscribed is not null)
        {
            OnClickWeapon();
            subscribed.ChangedEquipmentDelegate += OnChangedEquipment;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnChangedEquipment();
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.ChangedEquipmentDelegate -= OnChangedEquipment;
        }

        base.OnDestroy();
    }

    private void ShowPage(bool weapons)
    {
        weaponContent?.SetActive(weapons);
        accessoryContent?.SetActive(!weapons);
        artifactContent?.SetActive(false);
        weaponOnObj?.SetActive(weapons);
        accessoryOnObj?.SetActive(!weapons);
        artifactOnObj?.SetActive(false);
        OnChangedEquipment();
    }
}
