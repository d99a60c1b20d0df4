using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>Opens store and web pages from the menus; a link that is not set (or not http/https) opens nothing and says so.</summary>
public static class MenuLinks
{
    public static bool Open(string? url, MenuToast? toast, string unavailableMessage)
    {
        if (Application.OpenURL(url ?? ""))
        {
            return true;
        }
        toast?.Show(unavailableMessage);
        return false;
    }
}
