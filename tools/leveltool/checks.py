"""The refusal checks: a level that cannot be played is not written."""

import math

from .data import (
    COOLDOWN_SECONDS, FINISH_SECONDS, LONGEST_RUN, MONEY_CAP, PICKUP_VALUE, QUESTIONS, SHORTEST_RUN,
    START_WALL_LENGTH, STEPS_PER_SECOND, shape_points)
from .track import Curve, branch_samples


def walk_seconds(length, samples, speed):
    """How long the girl takes along a wall: node to node, each reached on a whole step (the rest of
    that step is lost)."""
    gap = length / (samples - 1)
    return (samples - 1) * math.ceil(gap / speed - 1e-6) / STEPS_PER_SECOND


def check_plays(p, questions):
    """Refuses a level that cannot be played: the checks the tests make again on the written data."""
    n = p["n"]
    shapes = [p["first"], *p["prototypes"]]
    lengths = [Curve(shape_points(s, p)).length for s in shapes]
    seconds_per_unit = 1 / (p["speed"] * STEPS_PER_SECOND)
    start = walk_seconds(START_WALL_LENGTH, branch_samples(START_WALL_LENGTH, p["speed"]), p["speed"])
    walks = [walk_seconds(length, branch_samples(length, p["speed"]), p["speed"]) for length in lengths]
    shortest = start + QUESTIONS[0] * min(walks) + FINISH_SECONDS
    longest = start + QUESTIONS[1] * max(walks) + FINISH_SECONDS
    assert SHORTEST_RUN + 1 <= shortest and longest <= LONGEST_RUN - 1, f"level {n} runs {shortest:.1f} to {longest:.1f} s"
    assert min(lengths) * seconds_per_unit > COOLDOWN_SECONDS + 1, f"level {n}: a branch is walked within the door cooldown"
    assert len(questions) >= 1 + QUESTIONS[1] - 1, f"level {n}: too few questions"
    traits = [t for q in questions for t, _ in q]
    assert len(traits) == len(set(traits)), f"level {n}: a trait offered twice"
    # On the cheapest path (every pickup taken, always the cheaper door) some door can be paid at
    # every fork, whichever questions come up and in whatever order.
    cheapest = max(min(a[1], b[1]) for a, b in questions)
    money = min(MONEY_CAP, p["start_money"] + PICKUP_VALUE * p["start_pickups"])
    for fork in range(QUESTIONS[1]):
        assert money > cheapest, f"level {n}: no door can be paid at fork {fork}"
        money = min(MONEY_CAP, money - cheapest + PICKUP_VALUE * p["branch_pickups"])
    # No price is beyond the most money the girl can have at the last fork.
    most = min(MONEY_CAP, p["start_money"] + PICKUP_VALUE * (p["start_pickups"] + (QUESTIONS[1] - 1) * p["branch_pickups"]))
    assert all(c < most for q in questions for _, c in q), f"level {n}: a price no money reaches"
    return shortest, longest
