using System.Reflection;
using System.Reflection.Emit;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

/// <summary>The plane and the HUD talk one way: the HUD reads the plane; the plane never reaches the screens.</summary>
public sealed class PlaneAndHudTests
{
    [Fact]
    public void No_player_code_names_the_screen_manager()
    {
        var offenders = new List<string>();
        foreach (var type in typeof(PlaneController).Assembly.GetTypes())
        {
            if (type.Namespace != typeof(PlaneController).Namespace) continue;
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(all))
            {
                if (Names(field.FieldType)) offenders.Add($"{type.Name}.{field.Name}");
            }
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method is MethodInfo m && Names(m.ReturnType) || method.GetParameters().Any(p => Names(p.ParameterType)))
                {
                    offenders.Add($"{type.Name}.{method.Name} (signature)");
                }
                foreach (var used in MembersUsedBy(method))
                {
                    if (used is Type t ? Names(t) : Names(used.DeclaringType)) offenders.Add($"{type.Name}.{method.Name} uses {used.DeclaringType?.Name}.{used.Name}");
                }
            }
        }
        Assert.Empty(offenders);
        // The scan does see references: the HUD's own refresh reads the plane.
        Assert.Contains(MembersUsedBy(typeof(UIManager).GetMethod(nameof(UIManager.RefreshHud))!), m => m.DeclaringType == typeof(PlaneController));
    }

    [Fact]
    public void The_plane_plays_with_no_screens_at_all()
    {
        using var w = new CraftWorld(screens: false);
        w.Plane._ExplosionTemplate = null; // its burning out opens the game-over screen, which is not the plane's
        for (int id = Item.Coin; id <= Item.Magnet; id++) w.Pickup(id).OnContact(w.PlaneObject);
        w.Plane.isShield = false;
        w.Plane.OnContact(w.Bullet("EnemyBullet", 3f));
        Assert.Equal(7f, w.Plane.preHP);
        w.Step(12); // every timer (half a second) runs out
        for (var timer = PowerTimer.Item; timer <= PowerTimer.Magnet; timer++) Assert.False(w.Plane.IsCountingDown(timer));

        w.Plane.OnHit(100f);
        Assert.False(w.PlaneObject.ActiveSelf);
        w.Plane.HoiSinh(true);
        Assert.True(w.PlaneObject.ActiveSelf && w.Plane.isGrace);
        Assert.Equal(w.Plane.HPmax, w.Plane.preHP);
        w.Step(4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_frame_the_hud_shows_the_plane_as_play_left_it(int mode)
    {
        using var w = new CraftWorld(mode);
        w.Plane.AddCoin(1200);
        w.Plane.OnHit(w.Plane.HPmax / 4f);
        w.Plane.isMagnetCountDown = true;
        w.Plane.MagnetstartTime = GameTime.Now;
        w.Step();

        Assert.Equal("1200", w.Ui.scoreText.Value);
        Assert.Equal(mode == 0, w.Ui.healthObj.ActiveSelf);
        if (mode == 0) Assert.Equal(0.75f, w.Ui.healthBar.FillAmount);
        // Set without a pickup, the timer shows from its first step: a frame in, one frame of 0.5 s gone.
        Assert.True(w.Ui.countDownMagnet.GameObject.ActiveSelf);
        Assert.Equal(0.875f, w.Ui.countDownMagnet.FillAmount);
        Assert.False(w.Ui.countDownAim.GameObject.ActiveSelf);
    }

    private static bool Names(Type? type) => type != null && (type == typeof(UIManager) || type.HasElementType && Names(type.GetElementType()));

    // Every method, field and type a method's IL refers to.
    private static IEnumerable<MemberInfo> MembersUsedBy(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            var op = il[i] == 0xFE ? TwoByte[il[i + 1]] : OneByte[il[i]];
            i += op.Size;
            int token = op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok
                ? BitConverter.ToInt32(il, i) : 0;
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (token != 0) yield return method.Module.ResolveMember(token, typeArgs, methodArgs)!;
        }
    }

    private static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static PlaneAndHudTests()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            if (op.Size == 1) OneByte[(byte)op.Value] = op;
            else TwoByte[(byte)(op.Value & 0xFF)] = op;
        }
    }
}
