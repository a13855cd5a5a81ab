using System.Globalization;
using System.Text;

namespace GraveyardShift.Game;

/// <summary>The wording of the performance log: rating, suggestions and byte sizes.</summary>
public static class PerformanceReport
{
    public const long HIGH_MEMORY = 300L * 1024 * 1024;

    // The log file is read in an editor, never drawn with the game's font, so its warning sign
    // (and the variation selector after it) need not be in the font.
    private const char WARNING_SIGN = '\u26A0';
    private const char EMOJI_STYLE = '\uFE0F';

    public static string Rating(float fps) => fps switch
    {
        >= 55f => "优秀 (60 FPS)",
        >= 40f => "良好 (45 FPS)",
        >= 25f => "一般 (30 FPS)",
        _ => "较差 (需要优化)",
    };

    /// <summary>The suggestion lines, each ended by a line feed; empty when there are none.</summary>
    public static string Suggestions(float fps, long totalMemory)
    {
        var sb = new StringBuilder();
        if (fps < 30f)
        {
            // The warning sign's variation selector, left alone at the start of the line, as the log has always had it.
            sb.Append(EMOJI_STYLE).Append(" FPS 过低！\n");
            sb.Append("  - 检查是否有过多的 Draw Calls\n");
            sb.Append("  - 降低阴影质量或关闭阴影\n");
            sb.Append("  - 减少粒子系统数量\n");
        }

        if (totalMemory > HIGH_MEMORY)
        {
            sb.Append(WARNING_SIGN).Append(EMOJI_STYLE).Append(" 内存占用过高！\n");
            sb.Append("  - 检查是否有内存泄漏\n");
            sb.Append("  - 降低纹理分辨率\n");
            sb.Append("  - 使用对象池\n");
        }

        return sb.ToString();
    }

    public static string FormatBytes(long bytes)
    {
        var c = CultureInfo.InvariantCulture;
        if (bytes > 1_073_741_823L)
        {
            return (bytes / 1073741824.0).ToString("F2", c) + " GB";
        }

        if (bytes > 1_048_575L)
        {
            return (bytes / 1048576.0).ToString("F2", c) + " MB";
        }

        if (bytes < 1024L)
        {
            return bytes.ToString(c) + " B";
        }

        return (bytes / 1024.0).ToString("F2", c) + " KB";
    }

    /// <summary>1000 / fps as the log writes it: "Infinity" before the first whole second.</summary>
    public static string FrameTime(float fps, string format) => (1000f / fps).ToString(format, CultureInfo.InvariantCulture);
}
