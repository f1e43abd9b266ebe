/*
 * Keeps a tab's catalog and switches its highlight: InitTab starts it off, SelectedTab sets either
 * state, and a click only turns it on.
 */
using DollHouse.Engine;

namespace DollBase;

/// <summary>A catalog tab: its catalog and its highlight.</summary>
public sealed class TabItem : Component
{
    public SceneObject? _selected;
    public CatalogSO? _catalog;

    public CatalogSO? Catalog => _catalog;

    public void InitTab(CatalogSO catalog)
    {
        _catalog = catalog;
        _selected?.SetActive(false);
    }

    public void SelectedTab(bool isSelected) => _selected?.SetActive(isSelected);

    public void OnClickTab() => _selected?.SetActive(true);
}
