using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// The player's plane. This file holds its fields; control, health, weapons and
/// timers live in the other PlaneController.*.cs files.
/// </summary>
public sealed partial class PlaneController : Behaviour
{
    /// <summary>The plane of the current engine's game scene.</summary>
    public static PlaneController Instance
    {
        get => Engine.Current.Services.Find<PlaneController>()!;
        set => Engine.CurrentOrNull?.Services.Set(value);
    }

    public bool isShield;
    public bool isAim;
    public float HPmax;
    public float preHP;
    public int coin;
    /// <summary>
    /// MoveOnModeDirect closes this times the frame's seconds of the remaining gap, capped at all
    /// of it: 10 at 0.02 s covers a fifth.
    /// </summary>
    public int speedMove;
    public float distanceToHand;
    public Animator? anim;
    public bool canController;
    public bool isClick;
    public Vector2 tPos1;
    public Vector2 tPos2;
    public int lv;
    public Vector3 playerPosBeforeClicked;
    public GameObject? genEnemy;
    public GameObject[] LvPlayers = Array.Empty<GameObject>();
    public Template? _ExplosionTemplate;
    public Template? _ExplosionBoom;
    public GameObject? bulletSpread;
    public GameObject? laser;
    public GameObject? boomItem;
    public Transform? objectPool;
    public Transform? pointBornPlayer;
    public GameObject? shield;
    public bool isCountDown;
    public float startTime;
    /// <summary>
    /// Must be above zero, as the HUD fraction divides by it: 3 s into 10 gives 0.7.
    /// </summary>
    public float timeItemActive;
    public bool isAimCountDown;
    public float AimstartTime;
    public float AimtimeItemActive;
    public bool isDantoaCountDown;
    public float DantoastartTime;
    public float DantoatimeItemActive;
    public bool isLaserCountDown;
    public float LaserstartTime;
    public float LasertimeItemActive;
    public bool isShieldCountDown;
    public float ShieldstartTime;
    public float ShieldtimeItemActive;
    public bool isMagnetCountDown;
    public float MagnetstartTime;
    public float MagnettimeItemActive;
    public float height;
    /// <summary>
    /// Measured in Start; while it is zero, the bomb's on-screen test falls back to the default
    /// width.
    /// </summary>
    public float width;

    /// <summary>The game's scoring (kill points, and under Score Attack the chain, grazes and tallies).</summary>
    public Scoring.ScoreAttack? scoring;
}
