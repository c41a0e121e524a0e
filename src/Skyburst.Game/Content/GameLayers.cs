using Skyburst.Platform;

namespace Skyburst.Game.Content;

/// <summary>The game's physics layers and which of them meet.</summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int PlayerBullet = 10;
    public const int EnemyBullet = 11;
    public const int Item = 12;
    public const int Edge = 13;
    public const int Hazard = 14;
    /// <summary>The plane's body, which collects pickups; its small hit circle stays on <see cref="Player"/>.</summary>
    public const int PlayerBody = 15;

    /// <summary>Names the layers and sets the collision matrix: only pairs that matter to the game meet.</summary>
    public static void Configure(PhysicsWorld2D physics)
    {
        physics.SetLayerName(Player, "Player");
        physics.SetLayerName(Enemy, "Enemy");
        physics.SetLayerName(PlayerBullet, "PlayerBullet");
        physics.SetLayerName(EnemyBullet, "EnemyBullet");
        physics.SetLayerName(Item, "Item");
        physics.SetLayerName(Edge, "Edge");
        physics.SetLayerName(Hazard, "Hazard");
        physics.SetLayerName(PlayerBody, "PlayerBody");
        int[] game = { Player, Enemy, PlayerBullet, EnemyBullet, Item, Edge, Hazard, PlayerBody };
        foreach (int a in game)
        {
            for (int b = 0; b < 32; b++) physics.IgnoreLayerCollision(a, b, true);
        }
        void Meet(int a, int b) => physics.IgnoreLayerCollision(a, b, false);
        Meet(Player, Enemy);
        Meet(Player, EnemyBullet);
        Meet(Player, Item);
        Meet(PlayerBody, Item);
        Meet(Player, Hazard);
        Meet(Enemy, PlayerBullet);
        // The electric hazard swallows the player's bullets.
        Meet(Hazard, PlayerBullet);
        Meet(Edge, PlayerBullet);
        Meet(Edge, EnemyBullet);
        Meet(Edge, Item);
        Meet(Edge, Enemy);
    }
}
