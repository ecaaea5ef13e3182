using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Physics;
using Quellan.Engine.Storage;

namespace Quellan.Game;

/// <summary>The extra-ball pickup: the first ball through it adds a ball to the next volley.</summary>
public sealed class CollectBall : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => Collect(other.GameObject);

    /// <summary>A contact with <paramref name="other"/>; only balls collect.</summary>
    internal void Collect(GameObject other)
    {
        if (!GameObject.IsAlive || !other.Name.Contains("ball", StringComparison.Ordinal))
        {
            return;
        }

        Scene.Find("ballCollectSound")?.GetComponent<AudioSource>()?.Play();
        Vars.newBalls += 1;
        var store = Runtime.Store;
        var collected = store.RaiseInt("numberOfBallsCollected");
        AchievementUnlocked.Grant(Scene, store, collected, 100, "collect100balls", "收集100个白球");
        AchievementUnlocked.Grant(Scene, store, collected, 1000, "collect1000balls", "收集1000个白球");
        AchievementUnlocked.Grant(Scene, store, collected, 10000, "collect10000balls", "收集10000个白球");
        Scene.Destroy(GameObject);
    }
}
