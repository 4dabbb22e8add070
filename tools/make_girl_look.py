#!/usr/bin/env python3
"""Writes the girl's look and her pets, built from the engine's primitives:

  src/Game/Assets/Prefabs/Girl.prefab  the girl's object with her GirlClothController and, as its
                                       first child, the body holding the eleven outfits (each with its
                                       animator, GirlPose and accessory rules) and the accessories they
                                       share, on an AccessoryRig
  src/Game/Assets/Prefabs/Dog.prefab   the dog (AnimatorHandle on Assets/Animation/Dog.asset, PetPose)
  src/Game/Assets/Prefabs/Cat.prefab   the cat (Assets/Animation/Cat.asset)

A level template takes the look with --into TEMPLATE: the object carrying a GirlClothController
gets the prefab's cloth controller and body (first child), and the objects carrying a dog or a cat
AnimatorHandle get the pets' components and models; ids, names, tags, positions and every other
component and child stay as the template had them.

Run from the repository root:
  python3 tools/make_girl_look.py                        writes the three prefabs
  python3 tools/make_girl_look.py --into src/Game/Assets/Levels/0.prototype
"""
import argparse
import pathlib

from leveltool.look import girl_document, pet_document, splice
from leveltool.writer import model_text

PREFABS = pathlib.Path("src/Game/Assets/Prefabs")


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--into", metavar="TEMPLATE", action="append", default=[])
    args = ap.parse_args()
    if args.into:
        for t in args.into:
            splice(t)
        return
    PREFABS.mkdir(parents=True, exist_ok=True)
    (PREFABS / "Girl.prefab").write_text(model_text(girl_document()) + "\n")
    for kind in ("Dog", "Cat"):
        (PREFABS / f"{kind}.prefab").write_text(model_text(pet_document(kind)) + "\n")


if __name__ == "__main__":
    main()
