using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// A row of tabs over pages: tab i shows page i and hides the others. Bind each tab's button to
/// <see cref="Select"/> with its index. The selected tab's image takes <see cref="selectedColor"/>,
/// the others <see cref="normalColor"/>.
/// </summary>
public sealed class TabGroup : Component, IContentCheck
{
    public List<Button> tabs = new();
    public List<SceneObject> pages = new();
    public int selected;
    public Color selectedColor = Color.FromHex("#F2F2F2");
    public Color normalColor = Color.FromHex("#5A6478");

    protected internal override void OnStart() => Select(selected);

    public void Select(int index)
    {
        if (index < 0 || index >= pages.Count)
            return;
        selected = index;
        for (var i = 0; i < pages.Count; i++)
            pages[i].SetActive(i == index);
        for (var i = 0; i < tabs.Count; i++)
            if (tabs[i].GetComponent<Image>() is { } face)
                face.color = i == index ? selectedColor : normalColor;
    }

    void IContentCheck.CheckContent(ContentCheck check)
    {
        if (tabs.Count != pages.Count)
            check.FieldError(nameof(pages), $"{pages.Count} pages for {tabs.Count} tabs; each tab shows one page");
        if (pages.Count == 0)
            check.FieldError(nameof(pages), "a tab group needs at least one page");
        else if (selected < 0 || selected >= pages.Count)
            check.FieldError(nameof(selected), $"{selected} is not a page (0 to {pages.Count - 1})");
    }
}
