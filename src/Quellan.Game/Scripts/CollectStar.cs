using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Physics;
using Quellan.Engine.Storage;

namespace Quellan.Game;

/// <summary>The star pickup: the first ball through it adds a star to the balance.</summary>
public sealed class CollectStar : Component
{
    private const int StarsForAchievement = 1000;

    protected override void OnTriggerEnter2D(Collider2D other) => Collect(other.GameObject);

    /// <summary>A contact with <paramref name="other"/>; only balls collect.</summary>
    internal void Collect(GameObject other)
    {
        if (!GameObject.IsAlive || !other.Name.Contains("ball", StringComparison.Ordinal))
        {
            return;
        }

        var store = Runtime.Store;
        var stars = store.RaiseInt("numberOfStars");
        Vars.numberOfStarsText?.Text = NumberText.Of(stars);
        Scene.Find("starCollectedSound")?.GetComponent<AudioSource>()?.Play();

        // "starsSpent" is zero or negative, so the difference counts every star ever collected.
        if ((long)stars - store.GetInt("starsSpent") >= StarsForAchievement && store.GetInt("collect1000Stars") != 1)
        {
            store.SetInt("collect1000Stars", 1);
            AchievementUnlocked.Raise(Scene, "collect 1000 stars");
        }

        Scene.Destroy(GameObject);
    }
}
