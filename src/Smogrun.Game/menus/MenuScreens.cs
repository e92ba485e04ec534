using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Menus;

/// <summary>
/// The menu scene's screen wiring: exactly one screen is shown at a time, and moving to one hides the
/// others. The menu component shows and hides some of the same screens itself; this only adds the
/// moves its buttons leave to the scene.
/// </summary>
public sealed class MenuScreens : Component
{
    public List<Entity> screens = new();

    public void Show(Entity? screen)
    {
        foreach (var s in screens)
        {
            if (s.Exists() && s != screen && s.activeSelf) s.SetActive(false);
        }
        if (screen.Exists() && !screen!.activeSelf) screen.SetActive(true);
    }

    /// <summary>The screen now shown, or null.</summary>
    public Entity? current
    {
        get
        {
            foreach (var s in screens)
            {
                if (s.Exists() && s.activeSelf) return s;
            }
            return null;
        }
    }

    /// <summary>An action that shows <paramref name="screen"/>, for button wiring.</summary>
    public Action To(Entity screen) => () => Show(screen);
}
