using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The room-upgrade categories as authored; each scene makes its own categories from them.</summary>
public sealed record UpgradeContent(IReadOnlyList<UpgradeCategoryContent> categories)
{
    /// <summary>Fresh categories with no progress, their items going under the anchor <paramref name="_anchor"/> gives for each name.</summary>
    public UnlockManager.UnlockCatagory[] CreateCategories(Func<string, Transform?> _anchor)
    {
        ArgumentNullException.ThrowIfNull(_anchor);
        var result = new UnlockManager.UnlockCatagory[categories.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var c = categories[i];
            result[i] = new UnlockManager.UnlockCatagory
            {
                unlockCatagoryName = c.unlockCatagoryName,
                unlockSpawnLocation = _anchor(c.unlockSpawnLocation),
                unlockables = c.unlockables,
            };
        }
        return result;
    }

    /// <summary>Items bought over every category by the counts in <paramref name="_prefs"/>, each as far as its list goes.</summary>
    public int ItemsUnlocked(PreferenceStore _prefs)
    {
        ArgumentNullException.ThrowIfNull(_prefs);
        int total = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in categories)
        {
            // Categories sharing a name share one stored count: it is counted once.
            if (!seen.Add(c.unlockCatagoryName))
                continue;
            total += Math.Clamp(_prefs.GetInt(c.unlockCatagoryName + UnlockManager.UnlockCatagory.KeySuffix, 0), 0, c.unlockables.Length);
        }
        return total;
    }
}
