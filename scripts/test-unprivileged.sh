#!/usr/bin/env bash
# Checks scripts/test.sh as a user without root (nobody, through runuser; so run this as root, as
# CI does), on a machine that has neither Xvfb nor PulseAudio (a PATH without them): it must say
# in one line what it could not install and which tests skip, and go on at once, never stopping to
# ask for a password. It asks dotnet test only for its help, so this takes seconds. Prints the line.
set -uo pipefail
cd "$(dirname "$0")/.."
if [ "$(id -u)" != 0 ] || ! command -v runuser >/dev/null 2>&1 || ! id nobody >/dev/null 2>&1; then
  echo "scripts/test-unprivileged.sh: needs root, runuser and the user nobody; not checked"
  exit 0
fi
dir="$(mktemp -d)"
trap 'rm -rf "$dir"' EXIT
mkdir -p "$dir/repo" "$dir/bin" "$dir/home" "$dir/tmp"
# a copy the user can read: the script, and the tests it counts
tar --exclude=bin --exclude=obj -cf - scripts tests | tar -xf - -C "$dir/repo"
for f in /usr/local/bin/* /usr/bin/*; do
  case "${f##*/}" in
    xvfb-run | Xvfb | pulseaudio | parec) ;;
    *) [ -e "$dir/bin/${f##*/}" ] || ln -s "$f" "$dir/bin/" ;;
  esac
done
dotnet_dir="$(dirname "$(readlink -f "$(command -v dotnet)")")"
chown -R nobody "$dir"
chmod 755 "$dir"
out="$(timeout 120 runuser -u nobody -- env -u DISPLAY HOME="$dir/home" TMPDIR="$dir/tmp" PATH="$dir/bin:$dotnet_dir" \
  DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 bash "$dir/repo/scripts/test.sh" --help 2>&1 </dev/null)"
code=$?
line="$(grep '^scripts/test.sh: could not install' <<<"$out" || true)"
if [ "$code" = 124 ]; then
  echo "scripts/test.sh as a user without root did not end within 120 s (waiting on a password?)"
elif [ "$code" != 0 ]; then
  echo "scripts/test.sh as a user without root failed with exit $code"
elif [ -z "$line" ] || [ "$(grep -c '^scripts/test.sh: could not install' <<<"$out")" != 1 ]; then
  echo "scripts/test.sh as a user without root did not say in one line what it could not install"
else
  echo "as a user without root: $line"
  exit 0
fi
tail -n 20 <<<"$out"
exit 1
