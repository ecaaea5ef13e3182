using Quellan.Engine;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Game;

/// <summary>
/// The achievements that have no badge (stars and shop purchases), shown on the achievements panel by
/// their banner picture: full colour once granted, faint until then. Refreshed each time the panel opens.
/// </summary>
public sealed class UnlockedPictures : Component
{
    private static readonly Color Faint = new(0.55f, 0.58f, 0.68f, 0.45f);

    public readonly List<(string Key, Image Picture)> entries = [];

    protected override void OnEnable()
    {
        var store = Runtime.Store;
        foreach (var (key, picture) in entries)
        {
            picture.Color = store.GetInt(key) == 1 ? Color.White : Faint;
        }
    }
}
