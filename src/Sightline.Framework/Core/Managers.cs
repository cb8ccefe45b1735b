namespace Sightline.Framework.Core;

/// <summary>Where all code finds a manager: <c>Managers.Get&lt;MWorld&gt;()</c>.</summary>
public static class Managers
{
    public static T? Get<T>() where T : Manager => ManagersContainer.Instance?.Get<T>();

    public static T? Resolve<T>() where T : Manager => Get<T>();
}
