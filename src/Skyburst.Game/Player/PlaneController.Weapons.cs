using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>Weapon levels, spread shot, laser, aim, picking up the bomb and the score.</summary>
public sealed partial class PlaneController
{
    private const string ParticlesTag = "Particles";

    // Refilled on every use, so switching weapons allocates nothing once warm.
    private readonly List<VexShotCtrl> _guns = new(16);
    private static readonly string[] LevelText = { "0", "1", "2", "3" };

    /// <summary>Turns on the level weapons whose names carry the level and starts their guns.</summary>
    public void SetShoot()
    {
        string level = lv >= 0 && lv < LevelText.Length ? LevelText[lv] : lv.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < LvPlayers.Length; i++)
        {
            var weapon = LvPlayers[i];
            if (weapon.Name.Contains(level, StringComparison.Ordinal))
            {
                weapon.SetActive(true);
                StartGuns(weapon, includeChildren: true);
            }
            else
            {
                weapon.SetActive(false);
            }
        }
    }

    public void AddUpLvItem()
    {
        lv = lv + 1 < 3 ? lv + 1 : 3;
        SetShoot();
    }

    public void AddSpreadBulletItem()
    {
        StopLevelWeapons();
        if (bulletSpread == null) return;
        bulletSpread.SetActive(true);
        StartGuns(bulletSpread, includeChildren: false);
    }

    public void AddLaser()
    {
        StopLevelWeapons();
        laser?.SetActive(true);
    }

    public void AddAimItem() => isAim = true;

    /// <summary>Shows the bomb button; a player holds one bomb at most, and a second one is said on screen (and pays under Score Attack).</summary>
    public void AddBoom()
    {
        if (boomItem == null) return;
        if (boomItem.ActiveSelf)
        {
            int points = scoring?.BombHeld() ?? 0;
            Say(points > 0 ? "BOMB HELD  +" + points.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : BombAlreadyHeld);
            return;
        }
        boomItem.SetActive(true);
    }

    public const string BombAlreadyHeld = "BOMB ALREADY HELD";

    /// <summary>A short line for the HUD to show over play (the last one said, and how many so far).</summary>
    public string Notice { get; private set; } = "";
    public int NoticeCount { get; private set; }

    public void Say(string text)
    {
        Notice = text;
        NoticeCount++;
    }

    public void AddCoin(int money) => coin += money;

    private void StopLevelWeapons()
    {
        for (int i = 0; i < LvPlayers.Length; i++)
        {
            if (!LvPlayers[i].CompareTag(ParticlesTag)) LvPlayers[i].SetActive(false);
        }
    }

    /// <summary>Starts the shot routine of each gun; a gun already shooting ignores it.</summary>
    private void StartGuns(GameObject weapon, bool includeChildren)
    {
        _guns.Clear();
        if (includeChildren) weapon.GetComponentsInChildren(_guns);
        else weapon.GetComponents(_guns);
        for (int i = 0; i < _guns.Count; i++)
        {
            if (_guns[i].IsActiveAndEnabled) _guns[i].StartCoroutine(_guns[i].ShotRoutine());
        }
        _guns.Clear();
    }
}
