using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>The one keeper of floating damage numbers: a pool of <see cref="FloatText"/> objects under it.</summary>
public sealed class FloatTextManager : Component
{
    private static FloatTextManager? _current;

    public Template? floatT;
    public ObjectPool<FloatText> testPool = null!;

    /// <summary>The scene's manager: the one placed in it, or a new one with the default number when there is none.</summary>
    public static FloatTextManager Of(Scene scene)
    {
        var m = _current;
        if (m is not null && m.GameObject.IsAlive && ReferenceEquals(m.GameObject.Scene, scene))
        {
            return m;
        }

        m = scene.FindObjectOfType<FloatTextManager>(includeInactive: true);
        if (m is null)
        {
            using (scene.BeginConstruction())
            {
                m = scene.CreateObject("FloatTextManager").AddComponent<FloatTextManager>();
            }
        }

        _current = m;
        return m;
    }

    /// <summary>World units from the hit object's centre to the foot of its number: above a brick's own number.</summary>
    public const float NumberLift = 0.17f;

    /// <summary>The default number: a bold red text on a child, so its scale animates apart from its position.</summary>
    public static Template DefaultNumber { get; } = new("floatText", static o =>
    {
        var text = o.Scene.CreateObject("Text", o.Transform).AddComponent<TextMesh>();
        text.CharacterSize = 0.42f;
        text.Bold = true;

        // Standing on the brick's upper half and swelling upwards, so the brick's own number stays clear.
        text.Anchor = TextAnchor.LowerCenter;
        text.Transform.LocalPosition = new Vector3(0f, NumberLift, 0f);

        // A white rim keeps red digits readable on red and orange bricks.
        text.Outline = new Color(1f, 1f, 1f, 0.95f);
        text.SortingOrder = 50;
        o.AddComponent<FloatText>().Text = text;
    });

    public void Show(Vector2 position, string text, Color color) => testPool.Take().Show(position, text, color);

    public void Hide(FloatText floatText) => testPool.Release(floatText);

    protected override void Awake()
    {
        floatT ??= DefaultNumber;
        testPool = new ObjectPool<FloatText>(
            create: () => Scene.Instantiate(floatT, Transform).GetComponent<FloatText>()!,
            onTake: static f => f.GameObject.SetActive(true),
            onRelease: static f => f.GameObject.SetActive(false),
            onDestroy: static f => f.GameObject.Scene.Destroy(f.GameObject),
            collectionCheck: true,
            defaultCapacity: ObjectPool<FloatText>.DefaultCapacity,
            maxSize: ObjectPool<FloatText>.DefaultMaxSize);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }
}
