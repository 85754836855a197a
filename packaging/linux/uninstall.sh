#!/bin/sh
# Removes an installed Brassmoor: the files its installer listed, then the game's own folder. Saves
# and settings stay in the data folder (~/.local/share/Brassmoor unless XDG_DATA_HOME says otherwise).
set -eu
quiet=false
[ "${1:-}" = "--quiet" ] && quiet=true
appdir=$(cd "$(dirname -- "$0")" && pwd)
manifest=$appdir/.brassmoor-install
if [ ! -f "$manifest" ]; then
  echo "uninstall.sh: $appdir holds no install of Brassmoor" >&2
  exit 1
fi
prefix=$(dirname -- "$(dirname -- "$appdir")")
# Folders the install left empty go too, up to the prefix itself, which stays.
prune() {
  dir=$1
  while [ "$dir" != "$prefix" ] && [ "${dir#"$prefix"/}" != "$dir" ] && rmdir -- "$dir" 2>/dev/null; do
    dir=$(dirname -- "$dir")
  done
}
# Only paths under the prefix are removed, whatever the list says.
while IFS= read -r path; do
  case "$path" in
    "$prefix"/*) rm -f -- "$path"; prune "$(dirname -- "$path")" ;;
  esac
done < "$manifest"
rm -rf -- "$appdir"
prune "$prefix/lib"
if command -v update-desktop-database >/dev/null 2>&1 && [ -d "$prefix/share/applications" ]; then
  update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
fi
$quiet || echo "Brassmoor removed from $prefix (your saves are kept in the game's data folder)"
