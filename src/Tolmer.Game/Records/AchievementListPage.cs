using System.Globalization;
using System.Text;

namespace Tolmer.Game.Records;

/// <summary>
/// The two texts of one page of the achievement list: a line per entry with its number and title,
/// and a line per entry with its description. Completed entries are struck through and faded.
/// </summary>
public static class AchievementListPage
{
    public const int PageSize = 8;

    public static int PageCount(int entries) => (entries + PageSize - 1) / PageSize;

    public static (string Titles, string Descriptions) Render(IReadOnlyList<AchievementInfo> entries, int page)
    {
        var titles = new StringBuilder();
        var descriptions = new StringBuilder();
        int end = Math.Min(PageSize * page + PageSize, entries.Count);
        for (int i = PageSize * page; i < end; i++)
        {
            var a = entries[i];
            int n = i + 1;
            string number = n.ToString(CultureInfo.InvariantCulture);
            // One-digit numbers take a space more, so the titles of a page start in one column.
            string filler = n <= 9 ? " " : "";
            if (a.Achieved)
            {
                titles.Append("<size=95%><#aaaaaa66><sup>#").Append(number).Append("</sup></color> ").Append(filler)
                    .Append("<#E66D8166><s>").Append(a.Name).Append("</s></color></size>\n");
                descriptions.Append("<size=65%><#FFFFFF66><s>").Append(a.Desc).Append("</s></color></size>\n");
            }
            else
            {
                titles.Append("<size=95%><#aaaaaa><sup>#").Append(number).Append("</sup></color> ").Append(filler)
                    .Append(a.Name).Append("</size>\n");
                descriptions.Append("<size=65%>").Append(a.Desc).Append("</size>\n");
            }
        }
        return (titles.ToString(), descriptions.ToString());
    }
}
