using System.Numerics;
using Skyburst.Game.Audio;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Player;

/// <summary>One gun of a weapon: a shot pattern by name, where it sits, how it fires.</summary>
public readonly record struct CraftGun(string Pattern, float X, float Y, float Angle, int Ways, float Between, float Speed, float AfterDelay, bool Heavy);

/// <summary>
/// The plane's weapons. Level 1 is a pair of straight guns; level 2 a three-way fan
/// from the nose; level 3 a five-way fan of heavy bolts with two side guns angled
/// out. The spread shot is a wide nine-way fan. Every gun is a shot controller playing
/// one pattern, started by the plane when its weapon is switched on.
/// </summary>
public static class CraftWeapons
{
    public static readonly CraftGun[] Level1 =
    {
        new("VexLinearShot", -0.22f, 0.35f, 0f, 1, 0f, 16f, 0.11f, false),
        new("VexLinearShot", 0.22f, 0.35f, 0f, 1, 0f, 16f, 0.11f, false),
    };

    public static readonly CraftGun[] Level2 =
    {
        new("VexNwayShot", 0f, 0.5f, 0f, 3, 9f, 16f, 0.12f, false),
    };

    public static readonly CraftGun[] Level3 =
    {
        new("VexNwayShot", 0f, 0.5f, 0f, 5, 7f, 17f, 0.12f, true),
        new("VexLinearShot", -0.5f, 0.05f, 8f, 1, 0f, 15f, 0.16f, false),
        new("VexLinearShot", 0.5f, 0.05f, -8f, 1, 0f, 15f, 0.16f, false),
    };

    public static readonly CraftGun Spread = new("VexNwayShot", 0f, 0.45f, 0f, 9, 13f, 14f, 0.2f, false);

    /// <summary>A level weapon: a node whose name carries the level, one shot controller per gun below it.</summary>
    public static GameObject Weapon(string name, CraftGun[] guns, Template? bolt, Template? heavyBolt)
    {
        var weapon = new GameObject(name);
        for (int i = 0; i < guns.Length; i++)
        {
            var gun = new GameObject($"{name}.Gun{i}");
            gun.Transform.SetParent(weapon.Transform, false);
            gun.Transform.LocalPosition = new Vector3(guns[i].X, guns[i].Y, 0f);
            Arm(gun, guns[i], guns[i].Heavy ? heavyBolt : bolt);
        }
        return weapon;
    }

    /// <summary>The spread-shot weapon: its shot controller sits on the weapon's own object.</summary>
    public static GameObject SpreadWeapon(Template? bolt)
    {
        var weapon = new GameObject("Dantoa");
        Arm(weapon, Spread, bolt);
        return weapon;
    }

    private static void Arm(GameObject owner, CraftGun gun, Template? bolt)
    {
        var patternObject = new GameObject(gun.Pattern);
        patternObject.Transform.SetParent(owner.Transform, false);
        var shot = MakePattern(patternObject, gun);
        shot._BulletTemplate = bolt;
        shot._BulletSpeed = gun.Speed;
        var ctrl = owner.AddComponent(new VexShotCtrl { _AutoStart = false, _Loop = true, FireSound = SoundId.Gun });
        ctrl._ShotList!.Add(new ShotInfo(shot, gun.AfterDelay));
    }

    private static VexBaseShot MakePattern(GameObject go, CraftGun g) => g.Pattern switch
    {
        "VexLinearShot" => go.AddComponent(new VexLinearShot { _Angle = g.Angle, _BulletNum = 1, _BetweenDelay = 0f }),
        "VexNwayShot" => go.AddComponent(new VexNwayShot { _WayNum = g.Ways, _CenterAngle = g.Angle, _BetweenAngle = g.Between, _NextLineDelay = 0f, _BulletNum = g.Ways }),
        _ => throw new ArgumentException($"Unknown shot pattern '{g.Pattern}'."),
    };
}
