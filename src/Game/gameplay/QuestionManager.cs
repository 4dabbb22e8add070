using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Gameplay;

/// <summary>The level's pool of questions, handed out at random, each once per level.</summary>
public sealed class QuestionManager : SceneComponent
{
    public Question[] Questions = [];

    private readonly List<Question> _askedQuestions = new();

    /// <summary>
    /// A question not handed out before in this level. When the pool is used up (a fault of the level
    /// data) the error is logged and the question asked longest ago is handed out again, so the level
    /// goes on.
    /// </summary>
    public Question GetQuestion()
    {
        if (!HasUnasked())
        {
            if (_askedQuestions.Count == 0)
            {
                Log.Error($"{DisplayName}: the question pool is empty; the doors get an empty question.");
                return new Question();
            }
            var oldest = _askedQuestions[0];
            _askedQuestions.RemoveAt(0);
            _askedQuestions.Add(oldest);
            Log.Error($"{DisplayName}: every one of the {Questions.Length} questions has been asked; the one asked longest ago is asked again.");
            return oldest;
        }
        while (true)
        {
            var question = Questions[Services.Random.Range(0, Questions.Length)];
            if (question == null || !CheckAskedQuestions(question)) continue;
            _askedQuestions.Add(question);
            return question;
        }
    }

    /// <summary>True when <paramref name="q"/> (this very record) has not been handed out yet.</summary>
    private bool CheckAskedQuestions(Question q)
    {
        foreach (var asked in _askedQuestions)
            if (ReferenceEquals(asked, q)) return false;
        return true;
    }

    private bool HasUnasked()
    {
        foreach (var question in Questions)
            if (question != null && CheckAskedQuestions(question)) return true;
        return false;
    }

    /// <summary>The questions handed out so far, in order.</summary>
    public IReadOnlyList<Question> AskedQuestions => _askedQuestions;
}
