using MotoCourse.Engine.Core;
using MotoCourse.Game.Menus;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.MyCourses;

namespace MotoCourse.Scenes.Menus;

/// <summary>
/// Back from the replay viewer opened on the level list or MY COURSES, the menu opens on that
/// page again at once (the shop, the modes and their waits were passed on the way there).
/// </summary>
public sealed class ReplayReturn : Component
{
    public SceneObject? mainMenuScript;
    public SceneObject? mainMenuPanel;
    public SceneObject? levelSelectionScript;
    public Levelselection? levels;
    public MyCoursesPage? myCourses;

    protected override void Start()
    {
        string page = ReplayShelf.For(Runtime).TakeReturnPage();
        if (page != ReplayShelf.LevelListPage && page != ReplayShelf.MyCoursesPage) return;
        mainMenuScript?.SetActive(false);
        mainMenuPanel?.SetActive(false);
        levelSelectionScript?.SetActive(true);
        levels?.Levelselection1();
        if (page == ReplayShelf.MyCoursesPage) myCourses?.Open();
    }
}
