namespace MotoCourse.Scenes.MyCourses;

/// <summary>The orders MY COURSES lists courses in.</summary>
public enum CourseOrder
{
    Name,
    Newest,
    BestTime,
}
