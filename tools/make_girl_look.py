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
import json
import pathlib

import girl_look_parts as parts
from girl_look_parts import OUTFITS

PREFABS = pathlib.Path("src/Game/Assets/Prefabs")
ID_PREFIX = "look."


def girl_document():
    outfits = [parts.outfit(o, ID_PREFIX) for o in OUTFITS]
    helpers = [{"Cloth": {"ref": o["id"]}, "GrilClothType": key} for o, key in zip(outfits, (k for k, *_ in OUTFITS))]
    return {"objects": [{
        "name": "Girl", "tag": "Player",
        "components": [{"type": "GirlClothController", "_girlClothHelper": helpers}],
        "children": [{"id": ID_PREFIX + "body", "name": "Body", "children": outfits + [parts.accessories(ID_PREFIX)]}],
    }]}


def pet_document(kind):
    return {"objects": [parts.pet(kind, ID_PREFIX)]}


# ---------------------------------------------------------------- splicing into a level template

def walk(objects):
    for obj in objects:
        yield obj
        yield from walk(obj.get("children", []))


def graph_of(obj):
    for c in obj.get("components", []):
        if c.get("type") == "AnimatorHandle":
            return (c.get("Graph") or {}).get("asset")
    return None


def template_text(document):
    """The template in the level tool's own layout, so that a splice changes only the look's lines."""
    try:
        import make_levels
        return make_levels.to_text(document)
    except ImportError:
        return parts.to_text(document)


def splice(template_path):
    path = pathlib.Path(template_path)
    template = json.loads(path.read_text())
    girl = girl_document()["objects"][0]
    done = []
    for obj in walk(template["objects"]):
        comps = obj.get("components", [])
        if any(c.get("type") == "GirlClothController" for c in comps):
            obj["components"] = [girl["components"][0] if c.get("type") == "GirlClothController" else c for c in comps]
            children = obj.setdefault("children", [])
            if not children:
                children.append({"name": "Body"})
            # The body keeps everything the level gave it (its id, collider...); only its model changes.
            children[0]["children"] = girl["children"][0]["children"]
            done.append("girl")
    for kind in ("Dog", "Cat"):
        model = parts.pet(kind, ID_PREFIX)
        for obj in walk(template["objects"]):
            graph = graph_of(obj)
            if graph and graph.endswith(f"/{kind}.asset") or obj.get("name") == kind and graph:
                obj["components"] = [c for c in obj["components"] if c.get("type") not in ("AnimatorHandle", "PetPose", "MeshRenderer")] + model["components"]
                obj["children"] = model["children"]
                obj.pop("scale", None)  # the model has the pet's own size
                done.append(kind.lower())
    path.write_text(template_text(template) + "\n")
    print(f"{path}: {', '.join(done) or 'nothing to replace'}")


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--into", metavar="TEMPLATE", action="append", default=[])
    args = ap.parse_args()
    if args.into:
        for t in args.into:
            splice(t)
        return
    PREFABS.mkdir(parents=True, exist_ok=True)
    (PREFABS / "Girl.prefab").write_text(parts.to_text(girl_document()) + "\n")
    for kind in ("Dog", "Cat"):
        (PREFABS / f"{kind}.prefab").write_text(parts.to_text(pet_document(kind)) + "\n")


if __name__ == "__main__":
    main()
