using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>
/// Opens and closes the campaign's screens, the children of its canvas. Open screens that stack form a focus
/// stack: the last one opened has the focus, and closing it gives the focus back to the one below.
/// </summary>
public sealed class MMOUIManager : Component
{
    readonly Dictionary<Type, MMOUIBase> mUIDic = [];
    readonly List<MMOUIBase> mUIList = [];

    /// <summary>Some stacked screen is open.</summary>
    public bool IsUICovered => mUIList.Count > 0;

    /// <summary>The open stacked screens, the top last.</summary>
    public IReadOnlyList<MMOUIBase> UIList => mUIList;

    /// <summary>The screen of that type among the canvas's children, inactive ones included; found once.</summary>
    public T? GetUI<T>() where T : MMOUIBase
    {
        if (mUIDic.TryGetValue(typeof(T), out var cached) && !cached.IsDestroyed)
        {
            return (T)cached;
        }
        var found = Node.GetComponentInChildren<T>(includeInactive: true);
        if (found != null)
        {
            mUIDic[typeof(T)] = found;
        }
        else
        {
            Log.Error($"The campaign has no {typeof(T).Name} screen.");
        }
        return found;
    }

    public T? OpenUI<T>() where T : MMOUIBase
    {
        var screen = GetUI<T>();
        if (screen != null)
        {
            Open(screen);
        }
        return screen;
    }

    void Open(MMOUIBase screen)
    {
        screen.Node.SetActive(true);
        screen.OnOpen();
        if (!screen.IsStack)
        {
            return;
        }
        mUIList.Remove(screen);
        if (mUIList.Count > 0)
        {
            mUIList[^1].OnFocus(false);
        }
        mUIList.Add(screen);
    }

    public void CloseUI(MMOUIBase pScreen)
    {
        pScreen.Node.SetActive(false);
        pScreen.OnClose();
        if (!pScreen.IsStack)
        {
            return;
        }
        var index = mUIList.IndexOf(pScreen);
        if (index < 0)
        {
            return;
        }
        var wasTop = index == mUIList.Count - 1;
        mUIList.RemoveAt(index);
        if (wasTop && mUIList.Count > 0)
        {
            mUIList[^1].OnFocus(true);
        }
    }

    public T? CloseUI<T>() where T : MMOUIBase
    {
        var screen = GetUI<T>();
        if (screen != null)
        {
            CloseUI(screen);
        }
        return screen;
    }

    /// <summary>Closes the stacked screens, from the top down.</summary>
    public void CloseAll()
    {
        while (mUIList.Count > 0)
        {
            CloseUI(mUIList[^1]);
        }
    }

    /// <summary>Whether the pointer is over an element of the interface (the hit test sees interface elements only).</summary>
    public static bool IsTouchUI() => EventSystem.Current.IsPointerOverGameObject();

    /// <summary>The components of that type on the parent's direct children, in child order.</summary>
    public static List<T> GetChildList<T>(Node pParent) where T : class
    {
        var list = new List<T>();
        foreach (var child in pParent.Children)
        {
            if (child.GetComponent<T>() is { } component)
            {
                list.Add(component);
            }
        }
        return list;
    }
}
