namespace Zelvanto.Menus;

/// <summary>What the main page asks of the camera follower: put the camera back in its menu place.</summary>
public interface IMenuCamera
{
    void CallStart();
}
