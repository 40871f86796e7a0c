/*
 * Checks that the mission gun finds, wounds and kills an enemy gunman, and that a removed enemy
 * reaches the counter's text. Setup builds a small scene with an eye 1.5 m up, one enemy, an
 * optional wall and a gun, then runs one frame. The tests fire or query the aim, and run time on
 * where the enemy's removal matters.
 */
using System.Numerics;
using Pursuit.Content.Behaviours;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Game.Mission;
using Pursuit.Tests.Engine.Physics;

namespace Pursuit.Tests.Content.Mission;

public class MissionGunTests
{
    private static (Runtime, MissionGun, Transform Eye, EnemyGunman Enemy) Setup(Vector3 enemyAt, bool wall = false)
    {
        var runtime = new Runtime();
        runtime.Diagnostics.Strict = true;
        PhysicsFixture.Ground(size: 100f);
        var eye = new GameObject("eye").Transform;
        eye.Position = new Vector3(0, 1.5f, 0);
        var enemyObject = new GameObject("enemy");
        enemyObject.Transform.Position = enemyAt;
        var capsule = enemyObject.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        enemyObject.AddComponent<Rigidbody>().FreezeRotation = true;
        var enemy = enemyObject.AddComponent<EnemyGunman>();
        // Two health makes the first hit a wound and the second the kill, which the tests count
        // on.
        enemy.Health = 2;
        if (wall)
        {
            // The block reaches 3 m to each side and 3 m up, halfway to an enemy at 12 m, so it
            // hides one straight ahead.
            var block = new GameObject("wall");
            block.Transform.Position = new Vector3(0, 1.5f, -6f);
            block.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.5f);
        }
        var gun = new GameObject("gun").AddComponent<MissionGun>();
        gun.Eye = eye;
        // With no cooldown, two calls to Fire in a row both count without a frame between them.
        gun.Cooldown = 0f;
        runtime.Tick(1f / 60f);
        return (runtime, gun, eye, enemy);
    }

    [Fact]
    public void ShotsAlongTheCrosshair_BringAnEnemyDown_AndItsObjectIsRemoved()
    {
        var (runtime, gun, _, enemy) = Setup(new Vector3(0, 0, -12f));
        using var scope = runtime;
        gun.Fire();
        Assert.False(enemy.Dead);
        gun.Fire();
        Assert.True(enemy.Dead);
        Assert.Equal(2, gun.Hits);
        runtime.Run(enemy.RemoveAfter + 0.2f);
        Assert.True(enemy.IsDestroyed);
    }

    /// <summary>
    /// At 12 m, 1 m aside is about 5 degrees off the crosshair and is taken, while 4 m is about 18
    /// degrees and is not; the last row is dead ahead but behind the wall.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, true)]
    [InlineData(4.0f, false, false)]
    [InlineData(0.0f, true, false)]
    public void AimAssist_TakesAnEnemyNearTheCrosshairInPlainSightOnly(float sideways, bool wall, bool hit)
    {
        var (runtime, gun, eye, enemy) = Setup(new Vector3(sideways, 0, -12f), wall);
        using var scope = runtime;
        Assert.Equal(hit, gun.Aimed(eye.Position, -Vector3.UnitZ, out _) == enemy);
    }

    [Fact]
    public void ARemovedEnemy_IsCountedByItsReporter()
    {
        var (runtime, gun, _, enemy) = Setup(new Vector3(0, 0, -10f));
        using var scope = runtime;
        var counterObject = new GameObject("counter");
        var counter = counterObject.AddComponent<Enemy>();
        counter.statusText = Pursuit.Engine.UI.UiFactory.AddText(Pursuit.Engine.UI.UiFactory.CreateCanvas("hud"), "count", "").GameObject.GetComponent<Pursuit.Engine.UI.Text>()!;
        counter.panel = new GameObject("panel");
        enemy.GameObject.AddComponent<NewBehaviourScript>().gameManager = counter;
        // The reporter was added after Setup's frame, so it gets one of its own before the shots.
        runtime.Tick(1f / 60f);
        gun.Fire();
        gun.Fire();
        runtime.Run(2f);
        Assert.Equal(1, counter.Destroyed);
        Assert.Equal("1", counter.statusText.Content);
    }
}
