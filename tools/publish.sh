#!/usr/bin/env bash
# Makes the release builds: one self-contained, ReadyToRun-compiled folder per desktop, each runnable
# on a machine without .NET. The settings are in src/DatingRunner/DatingRunner.csproj; this only
# names the platforms and the folders.
#
#   tools/publish.sh [OUT]        all three into OUT/<platform>/ (default: artifacts/publish)
#   RIDS="linux-x64" tools/publish.sh    only the platforms named
#
# The intermediate files go to OUT/.build, so a release build never touches the obj/ and bin/
# folders of the source tree (a test can make one while another build of the tree is in use).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/artifacts/publish}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
rids="${RIDS:-linux-x64 win-x64 osx-arm64}"

for rid in $rids; do
  rm -rf "${out:?}/$rid"
  started=$(date +%s%N)
  dotnet publish "$root/src/DatingRunner/DatingRunner.csproj" --runtime "$rid" --output "$out/$rid" \
    --artifacts-path "$out/.build" --disable-build-servers --nologo --verbosity quiet
  elapsed_ms=$(( ($(date +%s%N) - started) / 1000000 ))
  size_kib=$(du -sk "$out/$rid" | cut -f1)
  echo "$rid: $out/$rid, $(( size_kib / 1024 )) MiB, published in $(( elapsed_ms / 1000 )).$(( elapsed_ms % 1000 / 100 )) s"
done
