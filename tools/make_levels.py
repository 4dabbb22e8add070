#!/usr/bin/env python3
"""Writes the playable level data: the twenty level templates, their track part prefabs, the final
stage, the materials and the animation graphs the levels use.

A track part is one fork. Its root stands where the branch before it ends; its doors stand just
behind that point (local z < 0), so the girl meets them while she still walks the branch before,
and each of its two branches (a spline wall with its extruded mesh, its gradient, its money pickups
and the scenery beside it) runs on to where the next part goes. Everything the girl runs into
carries a tag that her trigger table in the level template binds to the girl event handlers.

Levels differ in look (a palette: sky, ground, track and chosen-branch materials, scenery) and in
difficulty, which rises with the level: dearer doors, fewer pickups, a faster girl on longer and
twistier track parts. Each level has its own copies of the track parts it builds, since a part's
look and its pickups belong to the level. Before writing, every level is checked to play: a door
can always be paid on the cheapest path, no price is out of reach, and a run takes 20 to 40 s.

Run from the repository root: python3 tools/make_levels.py
The game loads the documents this writes, not this tool. The pieces live in the package leveltool/.
"""
from leveltool.checks import check_plays
from leveltool.data import LEVEL_COUNT, OUTFITS, SHAPES, material_addresses, plan, prefab_address, question_pool
from leveltool.level import final_stage, level
from leveltool.look import splice
from leveltool.track import track_part
from leveltool.writer import ASSETS, write


def main():
    plans = [plan(n) for n in range(LEVEL_COUNT)]
    assert {p["outfit"] for p in plans} == set(OUTFITS), "every outfit is worn on some level"
    for p in plans:
        questions = question_pool(p)
        shortest, longest = check_plays(p, questions)
        track, selected = material_addresses(p)
        palette = p["palette"]
        write(track.removeprefix("Assets/"), {"type": "Material", "Color": palette["track"], "Glossiness": 0.15})
        write(selected.removeprefix("Assets/"), {"type": "Material", "Color": palette["selected"], "Glossiness": 0.35})
        # Level 0 writes every shape: the shape prefabs are its parts.
        for name in (SHAPES if p["n"] == 0 else p["prototypes"]):
            write(prefab_address(p, name).removeprefix("Assets/"), {"objects": [track_part("", name, p)]})
        write(f"Levels/{p['n']}.prototype", level(p, questions))
        print(f"level {p['n']:2}: {palette['name']:15} {p['outfit']:8} {shortest:4.1f}-{longest:4.1f} s")
    write("Prefabs/FinalStage.prefab", final_stage())
    # The girl's and the pets' look (models, poses, graphs) come from the look tool, spliced into every
    # template so that each level keeps its own ids, components and references.
    for n in range(LEVEL_COUNT):
        splice(ASSETS / f"Levels/{n}.prototype")


if __name__ == "__main__":
    main()
