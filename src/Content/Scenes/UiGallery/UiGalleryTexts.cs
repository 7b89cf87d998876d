/*
 * Holds the fixed captions and sample data that the scene builder and the debug window read. Most
 * are plain constants, but some arrays are matched by position with arrays in UiGalleryScene, so
 * their order and length matter there. The task list feeds one row per entry.
 */
namespace AckAck.Content.Scenes;

/// <summary>The interface gallery's captions, until the language files carry them.</summary>
internal static class UiGalleryTexts
{
    public const string Title = "ACK-ACK 41";
    public const string Subtitle = "ГАЛЕРЕЯ ИНТЕРФЕЙСА · INTERFACE GALLERY";
    public const string Heading = "ОБРАЗЦЫ ЭЛЕМЕНТОВ — WIDGET SAMPLES";
    /// <summary>
    /// The resource figures are finished text shown as they stand; nothing counts them.
    /// </summary>
    public const string Money = "12 500";
    public const string Gold = "35";
    public const string Shells = "120 · 15 · 8";

    public const string Buttons = "КНОПКИ · BUTTONS";
    public const string ToBattle = "В БОЙ! · TO BATTLE";
    public const string Shop = "МАГАЗИН · SHOP";
    public const string Settings = "НАСТРОЙКИ · SETTINGS";
    public const string Locked = "ЗАКРЫТО · LOCKED";
    public const string States = "СОСТОЯНИЯ · STATES";
    /// <summary>
    /// Matched by index with the tints in ButtonsColumn, where index 3 also gets the focus frame;
    /// reorder both together.
    /// </summary>
    public static readonly string[] StateNames = ["Normal", "Hover", "Pressed", "Focus", "Off"];

    public const string Options = "ПАРАМЕТРЫ · OPTIONS";
    public const string Music = "Музыка · Music";
    public const string InvertY = "Инверсия Y · Invert Y";
    public const string Sensitivity = "Чувствительность";
    public const string Language = "Язык · Language";
    public static readonly string[] Languages = ["Русский", "English"];
    public const string Quality = "Качество · Quality";
    /// <summary>
    /// The chooser starts at index 2, the last entry here, so a shorter list needs another start
    /// index.
    /// </summary>
    public static readonly string[] Qualities = ["Низкое", "Среднее", "Высокое"];
    public const string DebugPanel = "Окно отладки · Debug";
    public const string Reload = "Заряжание · Reload";

    public const string Tasks = "ЗАДАНИЯ ДНЯ · DAILY TASKS";
    /// <summary>
    /// The Russian name also becomes the row object's name. The reward is a bare number that
    /// TaskEntry formats, so 1200 shows as "1 200".
    /// </summary>
    public static readonly (string ru, string en, int reward)[] TaskList =
    [
        ("Сбить 5 пикировщиков", "Shoot down 5 dive bombers", 500),
        ("Отбить 3 волны", "Hold off 3 waves", 300),
        ("Сбить разведчика", "Down the reconnaissance plane", 400),
        ("Пройти день без потерь", "Finish a day without losses", 800),
        ("Сбить 10 бомбардировщиков", "Shoot down 10 bombers", 1000),
        ("Попасть 50 раз подряд", "Hit 50 times in a row", 600),
        ("Купить улучшение", "Buy an upgrade", 200),
        ("Сбить самолёт фугасным", "Down a plane with HE", 350),
        ("Защитить все склады", "Keep every depot standing", 700),
        ("Продержаться 10 волн", "Survive 10 waves", 1200),
        ("Сбить 3 самолёта за волну", "Down 3 planes in one wave", 450),
        ("Пройти месяц кампании", "Complete a campaign month", 2000),
        ("Сбить 100 самолётов", "Shoot down 100 planes", 5000),
        ("Перекрасить орудие", "Repaint the gun", 150),
    ];

    public const string Preview = "ПРЕДПРОСМОТР · PREVIEW";
    public const string PreviewNote = "Картинка из текстуры\nA picture from a texture";
    public const string Text = "ТЕКСТ · TEXT";
    /// <summary>
    /// The tags are rich text markup for the Text component, here bold and a colour; a tag left
    /// open or misspelt would spoil the sample.
    /// </summary>
    public const string Russian = "<b>Зенитная батарея 61-К</b> прикрывает аэродром. Сбивайте пикировщики <color=#B22222>до того</color>, как они сбросят бомбы — каждая волна сильнее прежней.";
    public const string English = "The <b>61K</b> battery guards the airfield. Bring the dive bombers down <color=#B22222>before</color> they release — every wave is <size=20>stronger</size> than the last.";
    public const string Icons = "ЗНАЧКИ · ICONS";
    /// <summary>
    /// One name for each entry of the icon table in IconBlock, in the same order; a table longer
    /// than this would index past the end.
    /// </summary>
    public static readonly string[] IconNames = ["Money", "Gold", "Shell", "AP", "HE", "Star", "Arrows", "Up/down", "Check", "Frame"];

    public const string Hints = "◄ ► ▲ ▼  выбор · move        ENTER / A  нажать · press        ESC / B  назад · back        колесо  прокрутка · wheel";
    public const string DebugTitle = "ОТЛАДКА · DEBUG";
    public const string AddTask = "Добавить задание · Add a task";
    /// <summary>
    /// The debug button appends a running number to both names, giving "Новое задание 1", then 2.
    /// </summary>
    public const string NewTaskRu = "Новое задание";
    public const string NewTaskEn = "A new task";
}
