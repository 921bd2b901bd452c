#!/usr/bin/env bash
# Makes the README's pictures of the play scene anew from the scripts in docs/pictures/: each
# script's first line holds the game's arguments ("# args: ..."), the rest is its timed input.
# An optional second line "# progress: {...}" is the progress the run begins with (progress.json).
# One seed for every picture; a window run's frames last as long as the machine takes, so two
# runs still differ a little. Run from anywhere; needs xvfb-run. Give names to make some only:
#   bash scripts/pictures.sh play-drive cargo
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/desktop -v q -nologo >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
names=("$@")
if [ ${#names[@]} -eq 0 ]; then
    for f in docs/pictures/*.txt; do names+=("$(basename "$f" .txt)"); done
fi
for name in "${names[@]}"; do
    script="docs/pictures/$name.txt"
    read -r -a args < <(sed -n '1s/^# args: //p' "$script")
    rm -rf "$data/$name"
    progress=$(sed -n '2s/^# progress: //p' "$script")
    if [ -n "$progress" ]; then mkdir -p "$data/$name" && printf '%s\n' "$progress" > "$data/$name/progress.json"; fi
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/desktop/bin/Debug/net10.0/Cityline.dll \
        "${args[@]}" --seed 1 --script "$script" --data-dir "$data/$name" >/dev/null 2>"$data/$name.err" \
        || { echo "$name: the run failed" >&2; cat "$data/$name.err" >&2; exit 1; }
    echo "made the picture of $name"
done
